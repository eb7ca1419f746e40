namespace Brakkavolt.Engine.Rendering;

/// <summary>What a 2D drawing command does.</summary>
public enum ScreenCommandKind
{
    /// <summary>Draws a filled shape, textured or plain.</summary>
    Shape,

    /// <summary>Draws text.</summary>
    Text,

    /// <summary>Limits later commands to a rectangle until the matching end.</summary>
    BeginClip,

    /// <summary>Ends the innermost clip.</summary>
    EndClip,
}
