/*
 * Pins when components get their handlers and when waiting sequences, delayed calls, destruction
 * and engine systems take effect within a frame. Most tests take a game and a Probe from NewProbe,
 * run frames of simulated time and then read the Probe's Journal, where each handler has noted its
 * name in the order it ran. Time moves only when a test calls Frames or Seconds, so the waits are
 * exact and do not depend on the machine. The last tests use small private systems and a component
 * that throws, to cover the host's frame loop and its error log.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Testing.Support;

namespace Brakkavolt.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Returns a game with one object, whose Probe has already woken if the object is active.
    /// Active and enabled have to be set inside the Construct scope: afterwards Awake and OnEnable
    /// would already be in the Journal. The caller must dispose the game.
    /// </summary>
    private static (TestGame Game, Probe Probe) NewProbe(bool active = true, bool enabled = true)
    {
        var game = new TestGame();
        Probe probe;
        // Built the way content builds objects: everything is set before the object wakes.
        using (game.Host.Lifecycle.Construct())
        {
            var obj = new GameObject("probe");
            if (!active) obj.SetActive(false);
            probe = obj.AddComponent<Probe>();
            probe.Enabled = enabled;
        }
        return (game, probe);
    }

    [Fact]
    public void FirstFrame_RunsHandlersInFrameOrder_AndDestroyAtTheEnd()
    {
        var (game, probe) = NewProbe();
        using var _ = game;
        // These three start before the first frame, so each one marks where its kind of wait ends
        // within that frame: after the physics step, between Update and LateUpdate, and after
        // LateUpdate.
        probe.StartCoroutine(probe.WaitThenNote(new WaitForEndOfFrame(), "EndOfFrame"));
        probe.StartCoroutine(probe.WaitThenNote(null, "NextFrame"));
        probe.StartCoroutine(probe.WaitThenNote(new WaitForFixedUpdate(), "AfterStep"));

        // A frame exactly as long as the fixed step holds one FixedUpdate, which is what makes the
        // full list below predictable.
        game.Frames(1, Clock.DefaultFixedDeltaTime);
        // Destroy only marks the object. The second frame still runs all its handlers, and
        // OnDisable and OnDestroy follow at its end.
        EngineObject.Destroy(probe.GameObject);
        game.Frames(1, Clock.DefaultFixedDeltaTime);

        Assert.Equal(
            new[]
            {
                "p.Awake", "p.OnEnable",
                "p.Start", "p.FixedUpdate", "p.AfterStep", "p.Update", "p.NextFrame", "p.LateUpdate", "p.EndOfFrame",
                "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy",
            },
            probe.Journal);
        Assert.False(probe.IsAlive());
        Assert.False(probe.GameObject.IsAlive());
    }

    [Fact]
    public void DestroyedObject_StaysAliveUntilTheEndOfTheFrame()
    {
        var (game, probe) = NewProbe();
        using var _ = game;
        game.Frames(1);
        EngineObject.Destroy(probe.GameObject);
        // Between Destroy and the end of the next frame the object is both alive and pending, so
        // code that must skip doomed objects has to look at IsDestroyPending.
        Assert.True(probe.GameObject.IsAlive());
        Assert.True(probe.GameObject.IsDestroyPending);
        game.Frames(1);
        Assert.False(probe.GameObject.IsAlive());
        Assert.Null(GameObject.Find("probe"));
    }

    [Fact]
    public void InactiveObject_GetsNothingUntilActivated()
    {
        var (game, probe) = NewProbe(active: false);
        using var _ = game;
        game.Frames(3);
        Assert.Empty(probe.Journal);

        probe.GameObject.SetActive(true);
        // Awake and OnEnable run inside SetActive itself, before any frame, while Start waits for
        // the next frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, probe.Journal);
        game.Frames(1);
        // Whether a step falls into this frame depends on the time left over from the three idle
        // ones, so FixedUpdate is filtered out.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, probe.Journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void DisabledComponent_IsAwakeButReceivesNothingElse()
    {
        var (game, probe) = NewProbe(enabled: false);
        using var _ = game;
        game.Frames(3);
        // Awake depends only on the object being active. OnEnable and Start wait until the
        // component is enabled too.
        Assert.Equal(new[] { "p.Awake" }, probe.Journal);
        probe.Enabled = true;
        game.Frames(1);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start" }, probe.Journal.Take(3));
    }

    [Fact]
    public void DeactivatingAParent_DisablesChildrenAndStopsTheirSequences()
    {
        using var game = new TestGame();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        // The wait is far longer than the single frame run before the parent is switched off, so
        // the sequence is still pending at that moment.
        probe.StartCoroutine(probe.WaitThenNote(new WaitForSeconds(0.5f), "Late"));
        game.Frames(1);

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Switching off the parent leaves the child's own flag alone. Only its state in the
        // hierarchy changes, and that is what the search by name goes by.
        Assert.True(child.ActiveSelf);
        Assert.Equal("p.OnDisable", probe.Journal[^1]);
        Assert.Null(GameObject.Find("child"));

        parent.SetActive(true);
        // One second is well past the half-second wait, so a sequence that had merely paused would
        // have noted "Late" by now.
        game.Seconds(1f);
        Assert.DoesNotContain("p.Late", probe.Journal);
        // Start belongs to the component's first activation and does not run again when the parent
        // comes back.
        Assert.Equal(1, probe.Journal.Count(j => j == "p.Start"));
    }

    /// <summary>
    /// A frame lasts 1/60 s by default and a step 0.02 s. Sixty frames at full scale are 1 s and 50
    /// steps, and half scale gives 25. At 0.0001, 6000 frames are 100 s of real time but only 0.01
    /// s of game time, less than one step.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0.0001f, 6000, 0)]
    [InlineData(0f, 600, 0)]
    public void TimeScale_ScalesGameTimeAndPhysicsSteps(float scale, int frames, int expectedSteps)
    {
        var (game, probe) = NewProbe();
        using var _ = game;
        Time.TimeScale = scale;
        game.Frames(frames);
        Assert.Equal(expectedSteps, probe.Journal.Count(j => j == "p.FixedUpdate"));
        Assert.Equal(frames / 60.0 * scale, game.Host.Clock.Time, 4);
        Assert.Equal(frames / 60.0, game.Host.Clock.RealtimeSinceStartup, 4);
    }

    [Fact]
    public void LongStall_IsCappedAndRunsFewSteps()
    {
        var (game, probe) = NewProbe();
        using var _ = game;
        game.Frames(1, 10f);
        // Game time takes the capped value while the unscaled time keeps the full 10 s. Without
        // the cap the frame would have to run 500 steps of 0.02 s.
        Assert.Equal(Clock.DefaultMaximumDeltaTime, game.Host.Clock.FrameDeltaTime, 5);
        Assert.Equal(10f, game.Host.Clock.UnscaledDeltaTime);
        Assert.True(probe.Journal.Count(j => j == "p.FixedUpdate") <= 17);
    }

    /// <summary>
    /// Each limit is tried just before and just after, 0.45 s and 0.55 s around a wait of 0.5 s. At
    /// scale 0.0001, 5 s of real time are 0.0005 s of game time, so only the realtime wait ends. At
    /// scale 0 no physics step runs, so a wait for one does not end either.
    /// </summary>
    public static TheoryData<string, float, float, float> Waits => new()
    {
        // wait, time scale, seconds of real time run, whether it resumed (1) or not (0)
        { "seconds 0.5", 1f, 0.45f, 0f },
        { "seconds 0.5", 1f, 0.55f, 1f },
        { "seconds 0.5", 0.0001f, 5f, 0f },
        { "realtime 0.5", 0.0001f, 0.45f, 0f },
        { "realtime 0.5", 0.0001f, 0.55f, 1f },
        { "fixed", 0f, 5f, 0f },
        { "fixed", 1f, 0.05f, 1f },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWait_ResumesAtItsMoment(string wait, float timeScale, float realSeconds, float resumed)
    {
        var (game, probe) = NewProbe();
        using var _ = game;
        Time.TimeScale = timeScale;
        // Text that matches neither of the first two cases gets the physics wait, so a new kind of
        // wait needs its own case here.
        object yielded = wait switch
        {
            "seconds 0.5" => new WaitForSeconds(0.5f),
            "realtime 0.5" => new WaitForSecondsRealtime(0.5f),
            _ => new WaitForFixedUpdate(),
        };
        probe.StartCoroutine(probe.WaitThenNote(yielded, "Resumed"));
        game.Seconds(realSeconds);
        Assert.Equal(resumed == 1f, probe.Journal.Contains("p.Resumed"));
    }

    [Fact]
    public void NestedSequence_ResumesTheOuterWhenItEnds()
    {
        var (game, probe) = NewProbe();
        using var _ = game;
        // Yields another sequence as its wait. It writes to the Journal directly, so its entry
        // lacks the "p." that the Probe's own notes carry.
        IEnumerable<object?> Outer()
        {
            yield return probe.WaitThenNote(new WaitForSeconds(0.2f), "Inner");
            probe.Journal.Add("Outer");
        }
        probe.StartCoroutine(Outer().GetEnumerator());
        game.Seconds(0.3f);
        var inner = probe.Journal.IndexOf("p.Inner");
        Assert.True(inner >= 0);
        // Neighbouring entries mean no other handler ran in between: the outer sequence goes on as
        // soon as the inner one ends, not a frame later.
        Assert.Equal(inner + 1, probe.Journal.IndexOf("Outer"));
    }

    [Fact]
    public void StopCoroutine_ByName_StopsSequencesStartedFromThatMethod()
    {
        var (game, probe) = NewProbe();
        using var _ = game;
        probe.StartCoroutine(probe.WaitThenNote(new WaitForSeconds(0.1f), "A"));
        // Stops what has been started from the method so far. B, started from the same method
        // afterwards, must still finish.
        probe.StopCoroutine(nameof(Probe.WaitThenNote));
        probe.StartCoroutine(probe.WaitThenNote(new WaitForSeconds(0.1f), "B"));
        game.Seconds(0.5f);
        Assert.DoesNotContain("p.A", probe.Journal);
        Assert.Contains("p.B", probe.Journal);

        probe.StartCoroutine(probe.WaitThenNote(new WaitForSeconds(0.1f), "C"));
        probe.StopAllCoroutines();
        game.Seconds(0.5f);
        Assert.DoesNotContain("p.C", probe.Journal);
    }

    [Fact]
    public void Invoke_RunsOnceAfterTheDelay_AndRepeatingRunsAtItsRate()
    {
        var (game, probe) = NewProbe();
        using var _ = game;
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        game.Seconds(0.45f);
        Assert.DoesNotContain("p.Ping", probe.Journal);
        // This brings the total to 1.45 s, enough for a second call if Invoke repeated.
        game.Seconds(1f);
        Assert.Single(probe.Journal, "p.Ping");

        probe.Journal.Clear();
        // The first call comes after 1 s and the next ones 1 s apart, so 3.5 s hold calls at 1, 2
        // and 3 s.
        probe.InvokeRepeating(nameof(Probe.Ping), 1f, 1f);
        game.Seconds(3.5f);
        Assert.Equal(3, probe.Journal.Count(j => j == "p.Ping"));
        probe.CancelInvoke();
        game.Seconds(2f);
        Assert.Equal(3, probe.Journal.Count(j => j == "p.Ping"));
        // An unknown name is refused at the call itself and not when the delay is over.
        Assert.Throws<MissingMethodException>(() => probe.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void DelayedDestroy_TakesEffectAfterTheDelayOfGameTime()
    {
        var (game, probe) = NewProbe();
        using var _ = game;
        EngineObject.Destroy(probe.GameObject, 1f);
        // 0.9 s is short of the delay and the next 0.2 s pass it, so the two checks stand on
        // either side of 1 s.
        game.Seconds(0.9f);
        Assert.True(probe.IsAlive());
        game.Seconds(0.2f);
        Assert.False(probe.IsAlive());
    }

    [Fact]
    public void FindByNameAndTag_SeeActiveObjectsOnly()
    {
        using var game = new TestGame();
        var a = new GameObject("a") { Tag = "Level" };
        var b = new GameObject("b") { Tag = "Level" };
        var child = new GameObject("kid");
        child.Transform.SetParent(b.Transform);

        Assert.Same(child, GameObject.Find("kid"));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Level").Count);
        // The child is hidden along with its parent although its own flag was not touched.
        b.SetActive(false);
        Assert.Null(GameObject.Find("kid"));
        Assert.Same(a, GameObject.FindWithTag("Level"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Level"));
    }

    [Fact]
    public void FocusAndQuit_ReachLiveComponents()
    {
        var (game, probe) = NewProbe();
        using var _ = game;
        // No frame runs in this test, so the handlers must be called from within SetFocus and
        // NotifyQuit themselves.
        game.Host.SetFocus(false);
        game.Host.SetFocus(true);
        game.Host.NotifyQuit();
        Assert.Equal(new[] { "p.Blur", "p.Focus", "p.Quit" }, probe.Journal.Where(j => j is "p.Blur" or "p.Focus" or "p.Quit"));
        Assert.True(game.Host.QuitRequested);
    }

    [Fact]
    public void ASystemBroughtUpInsideAnotherSystemsHook_JoinsTheSameFrame()
    {
        using var game = new TestGame();
        var first = game.Host.GetOrAddSystem(static h => new SpawningSystem(h));

        game.Frames(1);

        var spawned = game.Host.GetSystem<CountingSystem>();
        Assert.NotNull(spawned);
        // Exactly one also rules out the new system being painted twice in the frame it joined.
        Assert.Equal(1, spawned.Renders); // added during AfterInput, it still paints in that frame
        Assert.Equal(1, first.Renders);
    }

    private sealed class SpawningSystem(GameHost host) : IEngineSystem
    {
        public int Renders { get; private set; }

        /// <summary>
        /// This hook runs in each frame, and GetOrAddSystem keeps it from adding a second
        /// CountingSystem.
        /// </summary>
        public void AfterInput() => host.GetOrAddSystem(static _ => new CountingSystem());

        public void Render() => Renders++;
    }

    private sealed class CountingSystem : IEngineSystem
    {
        public int Renders { get; private set; }

        public void Render() => Renders++;
    }

    /// <summary>
    /// Throws from the same place with two messages in turn, so errors have to be told apart by
    /// message as well as by type.
    /// </summary>
    private sealed class FailsEveryFrame : Component
    {
        public int Frame;

        protected override void Update()
        {
            Frame++;
            throw new DivideByZeroException(Frame % 2 == 0 ? "even frame" : "odd frame");
        }
    }

    [Fact]
    public void ErrorAHandlerMakesEveryFrame_IsLoggedOnceWithItsStack_AndThenOnlyCounted()
    {
        var console = new StringWriter();
        using var host = new GameHost(new GameHostOptions { Console = console });
        new GameObject("faulty").AddComponent<FailsEveryFrame>();

        // 250 frames give 125 errors of each message: past the 100th, which gets a line, and well
        // short of 1000.
        host.Frames(250);

        var logged = host.Logger.Recent().Where(line => line.Message.Contains("frame")).Select(line => line.Message).ToArray();
        foreach (var kind in new[] { "odd frame", "even frame" })
        {
            var lines = logged.Where(line => line.Contains(kind)).ToArray();
            // The four entries are the first error, its stack, and the counts at 10 and at 100.
            Assert.Equal(4, lines.Length);
            Assert.EndsWith("(the stack is in the log)", lines[0]);
            Assert.Contains("at ", lines[1]);
            Assert.EndsWith("(the same error 10 times so far)", lines[2]);
            Assert.EndsWith("(the same error 100 times so far)", lines[3]);
        }
        // Three lines for each message: the log's eight entries without the two stacks, which do
        // not go to the console.
        Assert.Equal(6, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
