namespace Brakkavolt.Engine.Audio;

/// <summary>Decodes compressed sound files (such as Ogg Vorbis) that the engine does not read itself.</summary>
public interface IAudioDecoder
{
    /// <summary>True when files with this extension (".ogg", lower case) can be decoded.</summary>
    bool CanDecode(string extension);

    /// <summary>Decodes a whole file held in memory; throws <see cref="InvalidDataException"/> when it cannot.</summary>
    AudioClip Decode(string name, string extension, byte[] file);
}
