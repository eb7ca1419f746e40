using Brakkavolt.Engine.Content;

namespace Brakkavolt.Engine.Audio;

/// <summary>Loads clips from sound files: WAVE by the engine itself, other formats through an <see cref="IAudioDecoder"/>.</summary>
public static class AudioClipFiles
{
    /// <summary>The clip in the file at <paramref name="path"/>, named after the file without its extension.</summary>
    public static AudioClip Load(string path, IAudioDecoder? decoder = null)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension == ".wav") return WavReader.Read(name, File.ReadAllBytes(path));
        if (decoder is null || !decoder.CanDecode(extension))
            throw new NotSupportedException($"Cannot read '{path}': {extension} files need a decoder, and none that reads them is available.");
        return decoder.Decode(name, extension, File.ReadAllBytes(path));
    }

    /// <summary>Registers every readable sound file in <paramref name="folder"/> by its name; each is read when first used.</summary>
    public static void RegisterFolder(AssetRegistry assets, string folder, IAudioDecoder? decoder = null)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            var extension = Path.GetExtension(path).ToLowerInvariant();
            if (extension != ".wav" && decoder?.CanDecode(extension) != true) continue;
            assets.Register(Path.GetFileNameWithoutExtension(path), () => Load(path, decoder));
        }
    }
}
