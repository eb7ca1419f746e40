namespace Brakkavolt.Engine.Physics;

/// <summary>A component told every physics step while a collider of its object (or of its rigid body) keeps touching another.</summary>
public interface ICollisionStayHandler
{
    /// <summary>Called after each physics step of the contact, the first included; the argument is valid during the call only.</summary>
    void OnCollisionStay(Collision collision);
}
