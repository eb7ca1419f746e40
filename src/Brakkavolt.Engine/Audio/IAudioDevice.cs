namespace Brakkavolt.Engine.Audio;

/// <summary>Fills a block of interleaved stereo samples; called on the sound device's own thread.</summary>
public delegate void AudioRenderCallback(Span<float> stereo);

/// <summary>A sound card (or a stand-in) that pulls stereo samples from the game while it is open.</summary>
public interface IAudioDevice
{
    /// <summary>Opens the device at <paramref name="sampleRate"/> and starts pulling from <paramref name="render"/>; false when there is no usable device.</summary>
    bool Open(int sampleRate, AudioRenderCallback render);

    /// <summary>Stops pulling and releases the device; harmless when it never opened.</summary>
    void Close();
}
