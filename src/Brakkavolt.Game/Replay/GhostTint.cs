using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Game.Replay;

/// <summary>
/// Draws a ghost see-through in the ghost colour: every part below keeps a share of its own colour, so a ghost is its
/// vehicle's look, recognisable, and never mistaken for the player's.
/// </summary>
public sealed class GhostTint : Component
{
    /// <summary>The colour every part is mixed towards.</summary>
    public Color Tint = Color.White;

    /// <summary>How much of <see cref="Tint"/> a part takes, from 0 (its own colour) to 1 (the tint alone).</summary>
    public double Amount;

    /// <summary>The parts' opacity.</summary>
    public double Alpha = 1.0;

    /// <summary>Colours that keep their hue, taking only the opacity (the shocks' spring yellow, so the suspension reads).</summary>
    public Color[] Untinted = [];

    // Before the first frame draws the parts in their own colours.
    protected override void Awake()
    {
        foreach (var part in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var own = part.SharedMaterial?.Color ?? part.DrawnMaterial.Color;
            var tinted = Untinted.Contains(own with { A = 1f })
                ? own with { A = Channel(Alpha) }
                : new Color(Mix(own.R, Tint.R), Mix(own.G, Tint.G), Mix(own.B, Tint.B), Channel(Alpha));
            part.SharedMaterial = new Material(part.SharedMaterial?.Name ?? "Ghost", tinted);
        }
    }

    // In whole steps of the 8-bit colour the parts are drawn with, so a tint reads the same on every screen.
    private float Mix(float own, float tint) => Channel((Math.Round(own * 255.0) * (1.0 - Amount) + Math.Round(tint * 255.0) * Amount) / 255.0);

    private static float Channel(double value) => (float)(Math.Floor(Math.Clamp(value, 0.0, 1.0) * 255.0 + 0.5) / 255.0);
}
