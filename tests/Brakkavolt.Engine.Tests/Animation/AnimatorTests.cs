/*
 * Drives an animator through a small panel state machine and checks which state is current after
 * given parameters, calls and times. Each test builds a fresh controller, hands it to an animator
 * in its own test game, then advances frames or seconds before reading the state name. The clips
 * hold x at a different value for each state, so the object's position also tells which state is
 * showing. Two conditions, "open" and "locked", guard the ways in and out.
 */
using Brakkavolt.Engine.Animation;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>A clip that holds the object's x at <paramref name="x"/>, lasting <paramref name="length"/> seconds.</summary>
    private static AnimationClip Pose(float x, float length = 0.5f) => new()
    {
        Name = $"x{x}",
        Length = length,
        Curves = [new AnimationCurve { Property = "LocalPosition.x", Keys = [new(0f, x)] }],
    };

    /// <summary>A panel: Hidden, Show and Hide states; "open" drives it in and out; Show settles into Shown after its clip.</summary>
    private static AnimatorController Panel() => new()
    {
        DefaultState = "Hidden",
        States =
        [
            new AnimatorState { Name = "Show", Clip = Pose(1f) },
            new AnimatorState { Name = "Hidden", Clip = Pose(0f) },
            new AnimatorState { Name = "Shown", Clip = Pose(2f) },
            new AnimatorState { Name = "Hide", Clip = Pose(-1f) },
        ],
        Parameters = [new AnimatorParameter { Name = "open" }, new AnimatorParameter { Name = "locked", Default = true }],
        Transitions =
        [
            new AnimatorTransition { From = "Hidden", To = "Show", Conditions = [new() { Parameter = "open" }, new() { Parameter = "locked", Value = false }] },
            new AnimatorTransition { From = "Show", To = "Shown", HasExitTime = true },
            new AnimatorTransition { To = "Hide", Conditions = [new() { Parameter = "open", Value = false }, new() { Parameter = "locked", Value = false }] },
        ],
    };

    /// <summary>
    /// The caller owns the returned game and must dispose it, which the tests do with a using
    /// declaration right after the call.
    /// </summary>
    private static (TestGame Game, Animator Animator) NewAnimator(AnimatorController controller)
    {
        var game = new TestGame();
        var animator = new GameObject("panel").AddComponent<Animator>();
        animator.Controller = controller;
        return (game, animator);
    }

    [Fact]
    public void Play_MakesTheStateCurrent_AndShowsItsClip()
    {
        // "locked" defaults to true, and both transitions with conditions need it false. Neither
        // can fire here, so only the Play call moves the animator.
        var (game, animator) = NewAnimator(Panel());
        using var _ = game;
        Assert.Equal("Hidden", animator.GetCurrentStateName(0));

        animator.Play("Show");
        game.Frames(1);

        Assert.True(animator.IsCurrentState(0, "Show"));
        Assert.False(animator.IsCurrentState(0, "Hidden"));
        Assert.Equal(1f, animator.Transform.LocalPosition.X);
        // There is one layer, number 0, so asking for layer 1 is out of range and throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentStateName(1));
    }

    /// <summary>
    /// Show's clip lasts 0.5 s, so after 0.1 s the state is still Show, while after 1 s the exit
    /// time has passed and it is Shown. With both parameters false, the transition that has no From
    /// state leads from Hidden to Hide.
    /// </summary>
    public static TheoryData<bool, bool, float, string> Conditions() => new()
    {
        // open, locked, seconds, current state
        { false, true, 0.1f, "Hidden" },
        { true, true, 0.1f, "Hidden" },
        { true, false, 0.1f, "Show" },
        { true, false, 1f, "Shown" },
        { false, false, 0.1f, "Hide" },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Transitions_GoWhenAllTheirConditionsHold_AndExitTimesWaitForTheClip(bool open, bool locked, float seconds, string state)
    {
        var (game, animator) = NewAnimator(Panel());
        using var _ = game;

        // Both parameters are set before any time passes, so no frame evaluates the transitions
        // with only one of them changed.
        animator.SetBool("open", open);
        animator.SetBool("locked", locked);
        game.Seconds(seconds);

        Assert.Equal(state, animator.GetCurrentStateName(0));
        Assert.Equal((open, locked), (animator.GetBool("open"), animator.GetBool("locked")));
    }

    [Fact]
    public void UnknownNames_AreReported_AndChangeNothing()
    {
        var controller = Panel();
        // This transition has no conditions and no exit time, so nothing holds it back once Show
        // is current; its unknown target is the only thing that keeps it from being taken.
        controller.Transitions.Add(new AnimatorTransition { From = "Show", To = "Gone" });
        var (game, animator) = NewAnimator(controller);
        using var _ = game;

        animator.Play("Missing");
        animator.SetBool("missing", true);
        animator.Play("Show");
        // One second outlasts the half-second Show clip, so reaching Shown proves that the bad
        // transition did not block the good one after it.
        game.Seconds(1f);

        Assert.Equal("Shown", animator.GetCurrentStateName(0));
        var lines = game.Host.Logger.Recent().Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList();
        Assert.Contains(lines, m => m.Contains("unknown state 'Gone'"));
        Assert.Contains(lines, m => m.Contains("no state 'Missing'"));
        Assert.Contains(lines, m => m.Contains("no parameter 'missing'"));
    }

    [Fact]
    public void UnderANearZeroTimeScale_AGameTimeAnimatorWaitsOutItsExitTime_ARealTimeOneDoesNot()
    {
        var (game, slow) = NewAnimator(Panel());
        using var _ = game;
        var fast = new GameObject("pause menu").AddComponent<Animator>();
        fast.Controller = Panel();
        fast.UnscaledTime = true;
        // One real second becomes 0.0001 s of game time, far short of the 0.5 s exit time. The
        // unscaled animator gets the whole second and moves on to Shown.
        game.Host.Clock.TimeScale = 0.0001f;

        slow.Play("Show");
        fast.Play("Show");
        game.Seconds(1f);

        Assert.Equal(("Show", "Shown"), (slow.GetCurrentStateName(0), fast.GetCurrentStateName(0)));
    }
}
