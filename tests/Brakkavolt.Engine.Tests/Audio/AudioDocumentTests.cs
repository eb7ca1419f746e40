/*
 * Loads a JSON scene with two audio sources on one object and checks that clip names resolve to
 * built-in clips and that only the source allowed to play on awake starts. A recording backend
 * stands in for sound output and lists the voices that were started.
 */
using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Tests.Content;

namespace Brakkavolt.Engine.Tests.Audio;

public sealed class AudioDocumentTests
{
    private const string Scene = """
        {
          "name": "a",
          "objects": [
            { "name": "Bike", "components": [
                { "type": "AudioSource", "Clip": "engine_idle", "Loop": true, "Volume": 0.2 },
                { "type": "AudioSource", "Clip": "crash", "PlayOnAwake": false } ] }
          ]
        }
        """;

    [Fact]
    public void SourcesInDocuments_ReferToBuiltinClipsByName_AndPlayOnAwake()
    {
        using var game = new TestGame();
        var backend = new RecordingAudioBackend();
        // The backend and the built-in clips are in place before the scene loads, because loading
        // resolves the clip names and starts the first source.
        game.Host.SetService<IAudioBackend>(backend);
        var library = ContentFixture.Library(("scenes/a.json", Scene));
        BuiltinClips.Register(library.Assets);
        library.Install(game.Host);

        game.Host.Scenes.LoadSceneImmediately(0);
        game.Frames(1);

        var voice = Assert.Single(backend.Playing);
        Assert.Equal(("engine_idle", true, 0.2f), (voice.Clip.Name, voice.Loop, voice.Volume));
        var sources = GameObject.Find("Bike")!.GetComponents<AudioSource>();
        Assert.Equal("crash", sources[1].Clip?.Name);
        Assert.False(sources[1].IsPlaying);
    }
}
