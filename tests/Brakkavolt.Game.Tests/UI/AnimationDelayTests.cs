using Brakkavolt.Engine.Animation;
using Brakkavolt.Game.UI;

namespace Brakkavolt.Game.Tests.UI;

public sealed class AnimationDelayTests
{
    public static TheoryData<float, float, bool, float, float> Timeline() => new()
    {
        // time scale, real seconds, playing, clip time, tolerance
        { 1f, 0.4f, false, 0f, 0f },
        { 1f, 1f, true, 0.48f, 0.03f },
        { 1f, 2.4f, true, 1.88f, 0.03f },
        // restarted 2 game seconds after the first play
        { 1f, 3f, true, 0.48f, 0.03f },
        // paused: the first play still comes after half a real second ...
        { 0.0001f, 0.4f, false, 0f, 0f },
        { 0.0001f, 1f, true, 0.48e-4f, 0.03e-4f },
        // ... but the restarts wait for game time, so the clip has not been rewound half a minute on
        { 0.0001f, 30f, true, 29.48e-4f, 0.03e-4f },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void FirstPlayWaitsInRealTime_RestartsWaitInGameTime(float timeScale, float seconds, bool playing, float clipTime, float tolerance)
    {
        using var scene = new UiAnimationScene();
        scene.Host.Clock.TimeScale = timeScale;
        var panel = scene.Panel(UiAnimationScene.Slide("escalate", 100f, WrapMode.Loop));
        var delay = panel.AddComponent<AnimationDelay>();
        delay._Delay = 0.5f;
        delay.totalDelay = 2;
        var state = panel.GetComponent<ClipPlayer>()!["escalate"]!;

        scene.RunUntil(seconds);

        Assert.Equal(playing, state.IsPlaying);
        Assert.Equal(clipTime, state.Time, tolerance);
    }

    [Fact]
    public void StartEscalatingAgain_RewindsAndPlaysTheDefaultClip()
    {
        using var scene = new UiAnimationScene();
        var panel = scene.Panel(UiAnimationScene.Slide("escalate", 100f), UiAnimationScene.Slide("other", 1f));
        var delay = panel.AddComponent<AnimationDelay>();
        delay.totalDelay = 60;
        var player = panel.GetComponent<ClipPlayer>()!;
        scene.RunUntil(1f);
        player.Play("other");

        delay.StartEscalatingAgain();

        Assert.Equal((true, 0f), (player["escalate"]!.IsPlaying, player["escalate"]!.Time));
        Assert.False(player["other"]!.IsPlaying);
    }
}
