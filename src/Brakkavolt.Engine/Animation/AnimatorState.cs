namespace Brakkavolt.Engine.Animation;

/// <summary>A named state of an animator: the clip it plays while current.</summary>
public sealed class AnimatorState
{
    /// <summary>The name the state is played and asked about by.</summary>
    public string Name = "";

    /// <summary>The clip shown while the state is current; none leaves everything as it is.</summary>
    public AnimationClip? Clip;

    /// <summary>Seconds of clip per second of time.</summary>
    public float Speed = 1f;
}
