/*
 * Runs an AnimationMod on a panel with a sliding clip and reads the panel's position to tell
 * whether the clip has waited, played or ended. The panel rests at x = -1, outside the clip's
 * range of 0 to 10, so that value means the clip has not touched it yet.
 */
using Brakkavolt.Engine.Animation;
using Brakkavolt.Game.UI;

namespace Brakkavolt.Game.Tests.UI;

public sealed class AnimationModTests
{
    public static TheoryData<bool, float, float, bool> Timeline() => new()
    {
        // reversed, game seconds, x, playing — a 2 s slide from 0 to 10 at speed 2, one second after the first frame
        { true, 0.9f, -1f, false },
        { true, 1.25f, 7.67f, true },
        { true, 1.75f, 2.67f, true },
        { true, 2.1f, 0f, false },
        { false, 1.25f, 2.33f, true },
        { false, 2.1f, 10f, false },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void PlaysItsClipAfterTheDelay_AtItsSpeed_BackwardsFromTheEndWhenReversed(bool reverse, float seconds, float x, bool playing)
    {
        // At speed 2 the 2 s clip lasts one second. At 1.25 s it has played for about 0.233 s, one
        // frame less than 0.25, so x is 2.33 forward or 7.67 reversed.
        using var scene = new UiAnimationScene();
        var panel = scene.Panel(UiAnimationScene.Slide("enter", 2f));
        var mod = panel.AddComponent<AnimationMod>();
        mod._ClipName = "enter";
        mod._Reverse = reverse;
        mod._Speed = 2f;
        mod._Delay = 1f;

        scene.RunUntil(seconds);

        Assert.Equal(x, panel.Transform.LocalPosition.X, 0.2f);
        Assert.Equal(playing, panel.GetComponent<ClipPlayer>()!["enter"]!.IsPlaying);
    }

    [Fact]
    public void UnderANearZeroTimeScale_TheDelayAlmostStops()
    {
        using var scene = new UiAnimationScene();
        scene.Host.Clock.TimeScale = 0.0001f;
        var panel = scene.Panel(UiAnimationScene.Slide("enter", 2f));
        var mod = panel.AddComponent<AnimationMod>();
        mod._ClipName = "enter";
        mod._Delay = 1f;

        // 60 real seconds at this scale are 0.006 game seconds, far short of the delay of 1.
        scene.RunUntil(60f);

        Assert.False(panel.GetComponent<ClipPlayer>()!["enter"]!.IsPlaying);
        Assert.Equal(-1f, panel.Transform.LocalPosition.X);
    }
}
