/*
 * Checks that scene loads leave one living music object and one living Persistent object, and what
 * follows when the kept one is destroyed. Each test starts a game through GameFixture, runs a
 * frame, then loads scenes and counts survivors with Copies. The kept music is also compared with
 * the static MusicDontDestroyOnLoad.instance, which must point at the survivor.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Game.UI;

namespace Brakkavolt.Game.Tests.UI;

public class PersistentObjectsTests
{
    /// <summary>
    /// Sees root objects only, so a copy parented under another object would not be counted.
    /// </summary>
    private static List<GameObject> Copies<T>(GameHost host) where T : Component =>
        host.Scenes.ActiveScene.Roots.Concat(host.Scenes.PersistentScene.Roots)
            .Where(o => o.IsAlive() && o.GetComponent<T>() is not null).ToList();

    [Fact]
    public void MenuGarageMenu_LeavesOneOfEach_TheCopyFromTheFirstLoad()
    {
        using var game = new GameFixture();
        game.Frames(1);
        var firstMusic = Assert.Single(Copies<MusicDontDestroyOnLoad>(game.Host));
        var firstKept = Assert.Single(Copies<Persistent>(game.Host));

        game.LoadScene(GameContent.GarageScene);
        game.LoadScene(GameContent.MainMenuScene);

        Assert.Same(firstMusic, Assert.Single(Copies<MusicDontDestroyOnLoad>(game.Host)));
        Assert.Same(firstKept, Assert.Single(Copies<Persistent>(game.Host)));
        Assert.Same(firstMusic.GetComponent<MusicDontDestroyOnLoad>(), MusicDontDestroyOnLoad.instance);
    }

    [Fact]
    public void LaterMusicCopy_LivesBesideTheKeptOneUntilTheEndOfItsFirstFrame()
    {
        using var game = new GameFixture();
        game.Frames(1);
        // Loads through the host instead of the fixture's LoadScene, so that the test itself
        // counts the frames: two copies after the first, one after the second.
        game.Host.Scenes.LoadScene(GameContent.GarageScene);
        game.Frames(1);
        Assert.Equal(2, Copies<MusicDontDestroyOnLoad>(game.Host).Count);
        game.Frames(1);
        Assert.Single(Copies<MusicDontDestroyOnLoad>(game.Host));
    }

    [Fact]
    public void DestroyingTheKeptPersistentObject_LeavesNoCopyAfterTheNextLoad()
    {
        using var game = new GameFixture();
        game.Frames(1);
        EngineObject.Destroy(Assert.Single(Copies<Persistent>(game.Host)));
        game.Frames(1);

        game.LoadScene(GameContent.GarageScene);

        // Unlike the music, a newly loaded copy does not take the place of the destroyed one.
        Assert.Empty(Copies<Persistent>(game.Host));
    }

    [Fact]
    public void DestroyingTheKeptMusic_MakesTheNextLoadedCopyTheKeptOne()
    {
        using var game = new GameFixture();
        game.Frames(1);
        var first = Assert.Single(Copies<MusicDontDestroyOnLoad>(game.Host));
        EngineObject.Destroy(first);
        game.Frames(1);

        game.LoadScene(GameContent.GarageScene);
        game.LoadScene(GameContent.MainMenuScene);

        var kept = Assert.Single(Copies<MusicDontDestroyOnLoad>(game.Host));
        Assert.NotSame(first, kept);
        // The expression gives 1 only for a build index of −1, so the kept copy must sit in a
        // scene with that index.
        Assert.Equal(1, kept.Scene.BuildIndex == -1 ? 1 : 0);
        Assert.Same(kept.GetComponent<MusicDontDestroyOnLoad>(), MusicDontDestroyOnLoad.instance);
    }
}
