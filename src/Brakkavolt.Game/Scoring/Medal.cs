namespace Brakkavolt.Game.Scoring;

/// <summary>What a finishing time earns against a level's target times; a better medal has a larger value.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}

/// <summary>The words for medals.</summary>
public static class MedalText
{
    /// <summary>The medal as the headless result line writes it: gold, silver, bronze or none.</summary>
    public static string Word(this Medal medal) => medal switch
    {
        Medal.Gold => "gold",
        Medal.Silver => "silver",
        Medal.Bronze => "bronze",
        _ => "none",
    };

    /// <summary>The medal as the screens show it.</summary>
    public static string Label(this Medal medal) => medal.Word().ToUpperInvariant();

    /// <summary>The colour a medal's word is drawn in.</summary>
    public static Engine.Core.Color Colour(this Medal medal) => medal switch
    {
        Medal.Gold => new(1f, 0.82f, 0.2f, 1f),
        Medal.Silver => new(0.82f, 0.86f, 0.92f, 1f),
        Medal.Bronze => new(0.86f, 0.55f, 0.3f, 1f),
        _ => new(1f, 1f, 1f, 0.8f),
    };
}
