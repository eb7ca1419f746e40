/*
 * Checks which animator state is current after AnimatorHelper is told to show, hide, or hide if
 * shown. Each row of Calls gets a fresh headless game, a panel that starts in the given state, one
 * operation invoked by name, and a frame to take effect before the state is read back.
 */
using Brakkavolt.Engine.Animation;
using Brakkavolt.Engine.Core;
using Brakkavolt.Game.UI;

namespace Brakkavolt.Game.Tests.UI;

public sealed class AnimatorHelperTests
{
    private static Animator NewPanel(string startState)
    {
        var panel = new GameObject("Panel");
        var animator = panel.AddComponent<Animator>();
        animator.Controller = new AnimatorController
        {
            DefaultState = startState,
            States = [new AnimatorState { Name = "Idle" }, new AnimatorState { Name = "Show" }, new AnimatorState { Name = "Hide" }],
        };
        panel.AddComponent<AnimatorHelper>();
        return animator;
    }

    public static TheoryData<string, string, bool, string> Calls() => new()
    {
        // current state, operation, called before the first frame, current state after
        { "Hide", nameof(AnimatorHelper.HideIfShown), false, "Hide" },
        { "Idle", nameof(AnimatorHelper.HideIfShown), false, "Idle" },
        { "Show", nameof(AnimatorHelper.HideIfShown), false, "Hide" },
        { "Idle", nameof(AnimatorHelper.Show), false, "Show" },
        { "Show", nameof(AnimatorHelper.Hide), false, "Hide" },
        { "Hide", nameof(AnimatorHelper.Show), true, "Show" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Operations_PlayTheShowAndHideStates_HideIfShownOnlyFromShow(string current, string operation, bool early, string after)
    {
        using var host = new GameHost(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null });
        var animator = NewPanel(current);
        var helper = animator.GetComponent<AnimatorHelper>()!;
        // In the early case the operation comes before any frame has run, so the request must
        // survive the animator's start and win over its default state, Hide.
        if (!early) host.RunFrame(1f / 60f);

        // The operations take no arguments, hence the null; nameof in the table makes a renamed
        // method fail at compile time.
        typeof(AnimatorHelper).GetMethod(operation)!.Invoke(helper, null);
        host.RunFrame(1f / 60f);

        Assert.Equal(after, animator.GetCurrentStateName(0));
    }
}
