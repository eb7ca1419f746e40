/*
 * Checks the link between a game's audio sources and a sound device, using a fake device that
 * either opens or refuses. AudioOutput opens the device first and is then installed in the game's
 * host. When the device opens, the test plays its part by calling the render callback with a
 * buffer. When it refuses, the game must run on without sound.
 */
using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Audio;

public sealed class AudioOutputTests
{
    /// <summary>
    /// Keeps the render callback only if it opens, so Render stays null on a device that refused.
    /// </summary>
    private sealed class FakeDevice(bool opens) : IAudioDevice
    {
        public AudioRenderCallback? Render { get; private set; }
        public bool Closed { get; private set; }

        public bool Open(int sampleRate, AudioRenderCallback render)
        {
            if (opens) Render = render;
            return opens;
        }

        public void Close() => Closed = true;
    }

    [Fact]
    public void WithoutASoundDevice_TheGameRunsSilently_AndSaysSoOnce()
    {
        using var game = new TestGame();
        var device = new FakeDevice(opens: false);

        // The inner block disposes the output before the checks below, so they also cover what
        // disposal logs and whether it closes the device.
        using (var output = AudioOutput.Open(device))
        {
            output.Install(game.Host);
            var source = new GameObject("speaker").AddComponent<AudioSource>();
            source.Clip = ClipSynth.Click();
            source.Play();
            game.Frames(30);
            Assert.True(output.IsSilent);
        }

        // A silent output installs no backend, and a device that never opened is not closed
        // either.
        Assert.Null(game.Host.GetService<IAudioBackend>());
        var warning = Assert.Single(game.Host.Logger.Recent(), l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("silently", warning.Message);
        Assert.False(device.Closed);
    }

    [Fact]
    public void WithASoundDevice_APlayingSourceIsHeardInTheDeviceBuffer_UntilItStops()
    {
        using var game = new TestGame();
        var device = new FakeDevice(opens: true);
        var output = AudioOutput.Open(device);
        output.Install(game.Host);
        var source = new GameObject("engine").AddComponent<AudioSource>();
        source.Clip = ClipSynth.EngineIdle();
        source.Loop = true;
        var block = new float[2 * 1024];

        // The buffer holds 1024 stereo frames. Before anything plays, the output must fill it with
        // silence.
        device.Render!(block);
        Assert.All(block, s => Assert.Equal(0f, s));

        source.Play();
        device.Render(block);
        Assert.Contains(block, s => Math.Abs(s) > 0.01f);

        source.Stop();
        // A stopped voice fades out, so ten blocks are rendered to get past the fade. Each one
        // overwrites the buffer, and only the last is checked.
        for (var i = 0; i < 10; i++) device.Render(block);
        Assert.All(block, s => Assert.Equal(0f, s));

        output.Dispose();
        Assert.True(device.Closed);
        Assert.DoesNotContain(game.Host.Logger.Recent(), l => l.Level != LogLevel.Info);
    }
}
