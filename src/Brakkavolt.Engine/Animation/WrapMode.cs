namespace Brakkavolt.Engine.Animation;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum WrapMode
{
    /// <summary>Plays once, shows its last frame and stops; its time goes back to 0.</summary>
    Once,

    /// <summary>Starts over from the other end.</summary>
    Loop,

    /// <summary>Runs back and forth between its ends.</summary>
    PingPong,

    /// <summary>Holds its last frame and keeps playing.</summary>
    ClampForever,
}
