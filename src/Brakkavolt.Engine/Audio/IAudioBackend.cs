namespace Brakkavolt.Engine.Audio;

/// <summary>
/// Where sound goes: a mixer feeding a sound device, or a recorder in tests. The audio system numbers voices;
/// a voice plays one clip once or in a loop until it ends or is stopped.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its beginning on a new voice.</summary>
    void Start(int voice, AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Changes a voice's volume (0..1).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Changes a voice's playback rate (1 is the clip's own pitch).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Silences a voice for good; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>The volume everything is heard at (0..1).</summary>
    void SetListenerVolume(float volume);
}
