namespace Brakkavolt.Engine.Physics;

/// <summary>A component told when a trigger volume and another collider start to overlap (on either side of the pair).</summary>
public interface ITriggerEnterHandler
{
    /// <summary>Called once per entry, after the physics step that found it, with the collider on the other side.</summary>
    void OnTriggerEnter(Collider other);
}
