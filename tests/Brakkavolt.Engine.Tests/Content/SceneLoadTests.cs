/*
 * Covers switching scenes at run time: when the old scene goes, what survives, and how an
 * asynchronous load reports its end. The tests install the fixture's two scenes and start in scene
 * 0. They then ask for scene 1 and run frames, because a requested load takes effect only as
 * frames advance.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Tests.Core;

namespace Brakkavolt.Engine.Tests.Content;

public class SceneLoadTests
{
    [Fact]
    public void LoadScene_ReplacesTheSceneAtTheEndOfTheFrame_ButKeepsPersistentObjects()
    {
        using var game = new TestGame();
        ContentFixture.Library().Install(game.Host);
        game.Host.Scenes.LoadSceneImmediately(0);
        var kept = new GameObject("kept");
        var probe = kept.AddComponent<Probe>();
        // Without this call the object would belong to scene a and be destroyed with it.
        EngineObject.DontDestroyOnLoad(kept);
        var inA = GameObject.Find("in a")!;

        game.Host.Scenes.LoadScene(1);
        // LoadScene only queues the change; the old objects live on until the frame has run.
        Assert.True(inA.IsAlive());
        game.Frames(1);

        Assert.False(inA.IsAlive());
        Assert.NotNull(GameObject.Find("in b"));
        Assert.Equal(("b", 1), (game.Host.Scenes.ActiveScene.Name, game.Host.Scenes.ActiveScene.BuildIndex));
        Assert.True(kept.IsAlive());
        Assert.Same(kept, GameObject.Find("kept"));
        // Being alive is not enough: the journal also shows that the component was not torn down
        // along the way.
        Assert.DoesNotContain("p.OnDestroy", probe.Journal);
    }

    [Fact]
    public void ACopyMadeUnderAKeptObject_IsKeptWithIt_AndStaysFindableOnItsOwn()
    {
        using var game = new TestGame();
        ContentFixture.Library().Install(game.Host);
        game.Host.Scenes.LoadSceneImmediately(0);
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        // The copy is never marked as kept itself; it must join the persistent scene through its
        // parent.
        var copy = EngineObject.Instantiate(new OneObject("copy"), kept.Transform);

        game.Host.Scenes.LoadScene(1);
        game.Frames(1);
        // Detached only after the load, so the copy must stand as a root of the persistent scene
        // and still be found by name.
        copy.Transform.SetParent(null);

        Assert.Same(game.Host.Scenes.PersistentScene, copy.Scene);
        Assert.Same(copy, GameObject.Find("copy"));
    }

    [Fact]
    public void LoadSceneAsync_ReportsProgressAndFinishesOnTheMainThread()
    {
        using var game = new TestGame();
        ContentFixture.Library().Install(game.Host);
        game.Host.Scenes.LoadSceneImmediately(0);

        var load = game.Host.Scenes.LoadSceneAsync(1);
        Assert.False(load.IsDone);
        // The load may take several frames, so the loop polls. The sleep gives it real time to
        // progress, and the limit of 600 frames turns a stuck load into a failed assertion and not
        // a hang.
        for (var i = 0; i < 600 && !load.IsDone; i++)
        {
            game.Frames(1);
            if (!load.IsDone) Thread.Sleep(1);
        }
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.NotNull(GameObject.Find("in b"));
        Assert.Null(GameObject.Find("in a"));
    }

    /// <summary>
    /// The project lists two scenes, so 7 is out of range. The error comes from the call itself and
    /// not from a later frame, where the caller would be gone from the stack.
    /// </summary>
    [Fact]
    public void UnknownBuildIndex_IsAClearError()
    {
        using var game = new TestGame();
        ContentFixture.Library().Install(game.Host);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => game.Host.Scenes.LoadScene(7));
        Assert.Contains("No scene is registered under build index 7", error.Message);
    }

    /// <summary>
    /// A template made in code, which lets a test instantiate an object without any content file.
    /// </summary>
    private sealed class OneObject(string name) : ITemplate
    {
        public string Name => name;

        public GameObject Build(Scene scene, Transform? parent) => new(name, scene, parent);
    }
}
