namespace Brakkavolt.Engine.Physics;

/// <summary>A component told when a collider of its object (or of its rigid body) stops touching another.</summary>
public interface ICollisionExitHandler
{
    /// <summary>Called after the physics step in which the last contact point of the pair went away; the argument is valid during the call only.</summary>
    void OnCollisionExit(Collision collision);
}
