namespace Brakkavolt.Engine.Physics;

/// <summary>A component told when a trigger volume and another collider stop overlapping (on either side of the pair).</summary>
public interface ITriggerExitHandler
{
    /// <summary>Called once per exit, after the physics step that found it, with the collider on the other side.</summary>
    void OnTriggerExit(Collider other);
}
