using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Vehicle;

/// <summary>
/// A level's advice to the autopilot: between two points along the course, ride at another speed. The points are
/// measured from the hint's own x, so a hint placed on the track moves with the stretch it is about.
/// </summary>
public sealed class AutopilotHint : Component
{
    // Per game, so that two games in one process never ride on each other's advice.
    private static readonly GameLocal<List<AutopilotHint>> Active = new();

    /// <summary>Where the advice begins, in metres along x from the hint's object.</summary>
    public float From;

    /// <summary>Where it ends, in metres along x from the hint's object.</summary>
    public float To;

    /// <summary>The speed along the course to hold there, in metres per second.</summary>
    public float CruiseSpeed = 12f;

    /// <summary>The cruising speed advised at <paramref name="x"/>, if an enabled hint covers it.</summary>
    public static float? SpeedAt(float x)
    {
        if (Active.Value is not { } active) return null;
        foreach (var hint in active)
        {
            if (!hint.IsAlive()) continue;
            var at = hint.Transform.Position.X;
            if (x >= at + hint.From && x <= at + hint.To) return hint.CruiseSpeed;
        }
        return null;
    }

    protected override void OnEnable() => (Active.Value ??= []).Add(this);

    protected override void OnDisable() => Active.Value?.Remove(this);
}
