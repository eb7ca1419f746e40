using Brakkavolt.Engine.Animation;
using Brakkavolt.Engine.Core;
using Brakkavolt.Testing.Support;

namespace Brakkavolt.Game.Tests.UI;

/// <summary>A bare headless game for the UI animation components, with a panel whose clips slide it along x.</summary>
public sealed class UiAnimationScene : IDisposable
{
    public const float FrameTime = Stepping.FrameTime;

    public GameHost Host { get; } = new(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null });

    /// <summary>A clip that moves x from 0 to 10 over <paramref name="length"/> seconds.</summary>
    public static AnimationClip Slide(string name, float length, WrapMode wrap = WrapMode.Once) => new()
    {
        Name = name,
        WrapMode = wrap,
        Curves = [new AnimationCurve { Property = "LocalPosition.x", Keys = [new(0f, 0f), new(length, 10f)] }],
    };

    /// <summary>A panel at x = −1 with a clip player holding <paramref name="clips"/>, which plays nothing by itself.</summary>
    public GameObject Panel(params AnimationClip[] clips)
    {
        var panel = new GameObject("Panel");
        panel.Transform.LocalPosition = new System.Numerics.Vector3(-1f, 0f, 0f);
        var player = panel.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.Clips.AddRange(clips);
        return panel;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed since the game began.</summary>
    public void RunUntil(float seconds)
    {
        while (Host.Clock.RealtimeSinceStartup < seconds - 1e-4) Host.RunFrame(FrameTime);
    }

    public void Dispose() => Host.Dispose();
}
