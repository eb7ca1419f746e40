namespace Brakkavolt.Engine.Physics;

/// <summary>A component told when a collider of its object (or of its rigid body) starts touching another.</summary>
public interface ICollisionEnterHandler
{
    /// <summary>Called after the physics step in which the contact began; the argument is valid during the call only.</summary>
    void OnCollisionEnter(Collision collision);
}
