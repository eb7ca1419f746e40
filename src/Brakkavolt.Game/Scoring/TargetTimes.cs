using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Scoring;

/// <summary>
/// A level's target times, in seconds of level timer, on the level document's root: a finish at or under a time
/// earns its medal. Gold sits close to what the autopilot rides, so a good rider can reach it.
/// </summary>
public sealed class TargetTimes : Component, IContentValues
{
    public float Gold;
    public float Silver;
    public float Bronze;

    /// <summary>The best medal <paramref name="time"/> earns.</summary>
    public Medal MedalFor(float time) =>
        time <= Gold ? Medal.Gold : time <= Silver ? Medal.Silver : time <= Bronze ? Medal.Bronze : Medal.None;

    /// <summary>The time that earns <paramref name="medal"/>.</summary>
    public float TimeFor(Medal medal) => medal switch
    {
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        Medal.Bronze => Bronze,
        _ => float.PositiveInfinity,
    };

    /// <summary>The target times of level <paramref name="level"/>, read from its document; null when it has none.</summary>
    public static TargetTimes? OfLevel(int level) => Resources.Load("Level" + level)?.RootValues<TargetTimes>();

    /// <inheritdoc />
    public ContentValueProblem? CheckValues()
    {
        if (!(Gold > 0f) || !float.IsFinite(Gold)) return new(nameof(Gold), "must be a time above 0 seconds");
        if (!(Silver > Gold) || !float.IsFinite(Silver)) return new(nameof(Silver), "must be longer than the gold time");
        if (!(Bronze > Silver) || !float.IsFinite(Bronze)) return new(nameof(Bronze), "must be longer than the silver time");
        return null;
    }
}
