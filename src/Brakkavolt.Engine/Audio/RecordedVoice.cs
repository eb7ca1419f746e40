namespace Brakkavolt.Engine.Audio;

/// <summary>One voice as the recording backend saw it.</summary>
public sealed class RecordedVoice(int id, AudioClip clip, bool loop)
{
    /// <summary>The audio system's number for the voice.</summary>
    public int Id { get; } = id;

    /// <summary>What it played.</summary>
    public AudioClip Clip { get; } = clip;

    /// <summary>Whether it was started as a loop.</summary>
    public bool Loop { get; } = loop;

    /// <summary>Its latest volume.</summary>
    public float Volume { get; internal set; }

    /// <summary>Its latest pitch.</summary>
    public float Pitch { get; internal set; }

    /// <summary>True once it was stopped or ran out.</summary>
    public bool Stopped { get; internal set; }
}
