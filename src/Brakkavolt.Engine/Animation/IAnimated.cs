namespace Brakkavolt.Engine.Animation;

/// <summary>A component the animation system moves on once a frame.</summary>
internal interface IAnimated
{
    /// <summary>Advances by this frame's game time or real time, whichever the component follows.</summary>
    void Advance(float gameDeltaTime, float realDeltaTime);
}
