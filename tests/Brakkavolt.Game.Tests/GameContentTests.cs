/*
 * Checks that the shipped content loads and validates, that a broken reference is reported where
 * it stands, and that sound files in the content folder become audio clips. Tests that need
 * changed content edit a ContentCopy and load from its root, which leaves the shipped files alone.
 * MonoWave builds the small sound files in memory.
 */
using System.Text;
using Brakkavolt.Engine.Audio;

namespace Brakkavolt.Game.Tests;

public sealed class GameContentTests
{
    [Fact]
    public void ShippedContent_EveryDocumentReferenceAndBindingResolves() =>
        GameContent.Load(GameContent.DefaultRoot).ValidateAll();

    [Fact]
    public void ShippedContent_APathIntoALevelsNestedInstanceThatFindsNothing_FailsTheCheck()
    {
        using var content = new ContentCopy();
        var level = Path.Combine(content.Root, "templates/levels/Level5.json");
        // Replace changes nothing if the quoted path is not in the file; the content would then
        // stay valid and the Throws below would fail.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"Level5/CameraSpline\"", "\"Level5/StartLine/Nope\""));

        var error = Assert.Throws<Brakkavolt.Engine.Content.ContentException>(GameContent.Load(content.Root).ValidateAll);

        Assert.Equal(("templates/levels/Level5.json", "Level5/Ground", "TrackBuilder", "CameraSpline"), (error.File, error.ObjectPath, error.Component, error.Field));
        Assert.Contains("no object at path 'Level5/StartLine/Nope'", error.Message);
    }

    [Fact]
    public void SoundFiles_BecomeClipsByName_AndTakeThePlaceOfABuiltInOne()
    {
        using var content = new ContentCopy();
        var sounds = Directory.CreateDirectory(Path.Combine(content.Root, GameContent.SoundsFolder)).FullName;
        File.WriteAllBytes(Path.Combine(sounds, "horn.wav"), MonoWave(8000, [0, 16384, 0, -16384]));
        File.WriteAllBytes(Path.Combine(sounds, "click.wav"), MonoWave(11025, [0, 8192]));

        var assets = GameContent.Load(content.Root).Assets;

        Assert.Equal((8000, 4), (assets.Find<AudioClip>("horn")!.SampleRate, assets.Find<AudioClip>("horn")!.FrameCount));
        // "click" is also the name of a built-in clip, so the file's own rate of 11025 shows that
        // the file won.
        Assert.Equal(11025, assets.Find<AudioClip>("click")!.SampleRate);
        Assert.NotNull(assets.Find<AudioClip>("crash")); // the built-in clips stay
    }

    /// <summary>
    /// Writes a 44-byte header and then 16-bit mono samples. The RIFF size leaves out its own first
    /// 8 bytes: 4 samples make 8 data bytes, a size of 36 + 8 = 44 and a file of 52. The u8
    /// literals go out as bare bytes, where a string would get a length prefix.
    /// </summary>
    private static byte[] MonoWave(int rate, short[] samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }
}
