using Brakkavolt.Engine.Input;

namespace Brakkavolt.Engine.Settings;

/// <summary>What the player chose on the settings screen; a new record has the defaults.</summary>
public sealed record PlayerSettings
{
    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>Loudness of the music, 0..1.</summary>
    public float MusicVolume { get; init; } = 0.8f;

    /// <summary>Loudness of everything else, 0..1.</summary>
    public float EffectsVolume { get; init; } = 1f;

    public bool Fullscreen { get; init; }

    /// <summary>The window's size when not full screen.</summary>
    public (int Width, int Height) WindowSize { get; init; } = (1280, 720);

    public FrameCap FrameCap { get; init; } = FrameCap.Display;

    public TouchButtonsMode TouchButtons { get; init; } = TouchButtonsMode.Auto;

    /// <summary>The two keyboard keys of each action the player changed; actions not listed keep their defaults.</summary>
    public IReadOnlyDictionary<string, KeyCode[]> Keys { get; init; } = new Dictionary<string, KeyCode[]>();

    /// <summary>The keys of every action that differs from its defaults in <paramref name="bindings"/>.</summary>
    public static IReadOnlyDictionary<string, KeyCode[]> KeysOf(KeyBindings bindings) =>
        bindings.All.Where(b => !b.Keys.SequenceEqual(b.Defaults)).ToDictionary(b => b.Action, b => b.Keys.ToArray());
}
