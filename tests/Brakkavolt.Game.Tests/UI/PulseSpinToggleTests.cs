/*
 * Checks three time-driven components, TextFader, RotateRect and ToggleOnOff, by running a
 * UiAnimationScene to a chosen real time and reading the result. The two UI components are built
 * under a canvas by UnderCanvas; the toggle drives a plain object with particles and a trigger
 * collider.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.UI;

namespace Brakkavolt.Game.Tests.UI;

public class PulseSpinToggleTests
{
    private static GameObject UnderCanvas(string name)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new GameObject(name);
        obj.Transform.SetParent(canvas.Transform);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.0f, 0f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2.0f, 1f)]
    [InlineData(3.0f, 0f)]
    [InlineData(4.0f, 1f)]
    public void TextFader_IsTransparentAfterOneSecondAndOpaqueAgainAfterTwo(float seconds, float alpha)
    {
        using var scene = new UiAnimationScene();
        var text = UnderCanvas("Hint").AddComponent<Text>();
        text.GameObject.AddComponent<TextFader>();
        // The first frame starts the fader, and the extra frame time below makes up for it, so
        // seconds counts from that start.
        scene.Host.RunFrame(UiAnimationScene.FrameTime);
        scene.RunUntil(seconds + UiAnimationScene.FrameTime);
        Assert.Equal(alpha, text.Alpha, 1);
    }

    [Fact]
    public void RotateRect_TurnsThirtyDegreesASecondOfGameTime()
    {
        using var scene = new UiAnimationScene();
        var spinner = UnderCanvas("Spinner");
        spinner.AddComponent<RotateRect>();
        scene.RunUntil(1f);
        Assert.Equal(30f, spinner.Transform.LocalEulerAngles.Z, 0);
        // At this scale two more real seconds turn the spinner only 30 × 2 × 0.0001 = 0.006°,
        // which vanishes in rounding; a spinner on real time would reach 90°.
        Time.TimeScale = 0.0001f;
        scene.RunUntil(3f);
        Assert.Equal(30f, spinner.Transform.LocalEulerAngles.Z, 0);
    }

    /// <summary>
    /// With 2 s on and 3 s off the cycle lasts 5 s: on from 0 to 2, off to 5, on to 7, off to 10.
    /// So 5.5 s falls in the second on phase.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(2.5f, false)]
    [InlineData(4.9f, false)]
    [InlineData(5.5f, true)]
    [InlineData(7.5f, false)]
    public void ToggleOnOff_AlternatesEffectAndCollider(float seconds, bool on)
    {
        using var scene = new UiAnimationScene();
        var effect = new GameObject("Flames");
        var particles = effect.AddComponent<ParticleSystem>();
        var volume = effect.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        var toggle = new GameObject("Toggle").AddComponent<ToggleOnOff>();
        toggle._OnTime = 2f;
        toggle._OffTime = 3f;
        toggle._ParticleSystem = particles;

        scene.RunUntil(seconds);

        Assert.Equal(on, toggle.IsOn);
        Assert.Equal(on, particles.IsPlaying && volume.Enabled);
        Assert.Equal(on, volume.Enabled);
    }
}
