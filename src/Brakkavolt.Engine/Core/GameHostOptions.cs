namespace Brakkavolt.Engine.Core;

/// <summary>How a <see cref="GameHost"/> is set up.</summary>
public sealed record GameHostOptions
{
    /// <summary>Folder for the store, the log and other saved files; null keeps nothing on disk.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Set when the data folder can be read but not written, saying why: the store is read and nothing is written there.</summary>
    public string? DataReadOnlyBecause { get; init; }

    /// <summary>When true a handler's exception stops the frame (tests); otherwise it is logged and the game goes on.</summary>
    public bool ThrowHandlerExceptions { get; init; }

    /// <summary>Show every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Seed of the game's random numbers; null picks one at random.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The local date and time the game reads; null is the system's clock.</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>The log's console; null is standard error.</summary>
    public TextWriter? Console { get; init; }
}
