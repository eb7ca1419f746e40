using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Game.UI;

/// <summary>Spins its UI rectangle about its own z-axis at 30 degrees a second of game time.</summary>
public sealed class RotateRect : Component
{
    private const float DegreesPerSecond = 30f;

    private RectTransform? _RectTransform;

    protected override void Start() => _RectTransform = GetComponent<RectTransform>();

    protected override void Update() => _RectTransform?.Transform.Rotate(new Vector3(0f, 0f, DegreesPerSecond * Time.DeltaTime));
}
