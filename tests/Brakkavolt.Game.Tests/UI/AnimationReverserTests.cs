/*
 * Checks that AnimationReverser plays a clip backwards from the very first frame, by sampling the
 * panel's position as time passes.
 */
using Brakkavolt.Engine.Animation;
using Brakkavolt.Game.UI;

namespace Brakkavolt.Game.Tests.UI;

public sealed class AnimationReverserTests
{
    [Fact]
    public void PlaysItsClipFromTheEndToTheStart_FromTheFirstFrame()
    {
        using var scene = new UiAnimationScene();
        var panel = scene.Panel(UiAnimationScene.Slide("fold", 1f));
        panel.AddComponent<AnimationReverser>()._ClipName = "fold";
        var state = panel.GetComponent<ClipPlayer>()!["fold"]!;

        var shown = new List<float>();
        // RunUntil takes the total time, not a step. The samples lie a quarter of the 1 s clip
        // apart, so x drops by 2.5 each time.
        foreach (var seconds in new[] { 0.01f, 0.26f, 0.51f, 0.76f, 1.1f })
        {
            scene.RunUntil(seconds);
            shown.Add(MathF.Round(panel.Transform.LocalPosition.X, 2));
        }

        Assert.Equal(new[] { 10f, 7.5f, 5f, 2.5f, 0f }, shown);
        Assert.Equal(-1f, state.Speed);
        Assert.False(state.IsPlaying);
    }
}
