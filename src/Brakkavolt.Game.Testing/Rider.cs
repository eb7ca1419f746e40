namespace Brakkavolt.Game.Testing;

/// <summary>Who rides a driven run from "GO".</summary>
public enum Rider
{
    /// <summary>Nobody: the player, or the test, drives.</summary>
    None,

    /// <summary>The autopilot: it rides to finish.</summary>
    Autopilot,

    /// <summary>Holds the throttle and touches nothing else.</summary>
    Throttle,

    /// <summary>Holds the throttle and leans at random, from a seed.</summary>
    Random,
}

/// <summary>The words of the command line for riders.</summary>
public static class RiderText
{
    /// <summary>The rider named <paramref name="word"/> (autopilot, throttle, random); null for any other word.</summary>
    public static Rider? Parse(string word) => word switch
    {
        "autopilot" => Rider.Autopilot,
        "throttle" => Rider.Throttle,
        "random" => Rider.Random,
        _ => null,
    };
}
