using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Animation;

/// <summary>A component the engine knows nothing about, with members like a UI element's.</summary>
public sealed class AnimatedWidget : Component
{
    public float Alpha = 1f;

    public Vector2 AnchoredPosition;

    public Color Tint { get; set; } = new(0.2f, 0.4f, 0.6f);

    public int Count;
}
