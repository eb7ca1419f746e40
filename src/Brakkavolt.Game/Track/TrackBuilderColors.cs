using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Track;

/// <summary>The colours a generated track is drawn in.</summary>
public sealed class TrackBuilderColors
{
    /// <summary>The riding surface.</summary>
    public Color Surface = new(0.72f, 0.52f, 0.32f);

    /// <summary>Every other band of the surface, so that speed reads on screen.</summary>
    public Color Band = new(0.66f, 0.47f, 0.29f);

    /// <summary>The strips along both edges of the surface.</summary>
    public Color Edge = new(0.38f, 0.62f, 0.27f);

    /// <summary>The walls at the top.</summary>
    public Color Wall = new(0.55f, 0.38f, 0.24f);

    /// <summary>The walls at the floor.</summary>
    public Color Foot = new(0.33f, 0.23f, 0.16f);
}
