using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Vehicle;

/// <summary>A level's advice to the autopilot: between two points along the course, ride at another speed.</summary>
public sealed class AutopilotHint : Component
{
    // Per game: games running side by side (tests) must not read each other's levels.
    private static readonly GameLocal<List<AutopilotHint>> _active = new();

    private static List<AutopilotHint> Active => _active.Value ??= [];

    /// <summary>Where the advice begins, in world x.</summary>
    public float From;

    /// <summary>Where it ends, in world x.</summary>
    public float To;

    /// <summary>The speed along the course to hold there, in metres per second.</summary>
    public float CruiseSpeed = 12f;

    /// <summary>The cruising speed advised at <paramref name="x"/> in the game of <paramref name="host"/>, if an enabled hint there covers it.</summary>
    public static float? SpeedAt(GameHost host, float x)
    {
        // Hints of a game that ended without disabling them are passed over.
        foreach (var hint in Active)
            if (hint.IsAlive() && hint.Host == host && x >= hint.From && x <= hint.To) return hint.CruiseSpeed;
        return null;
    }

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);
}
