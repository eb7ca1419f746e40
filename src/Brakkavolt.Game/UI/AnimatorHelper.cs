using Brakkavolt.Engine.Animation;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.UI;

/// <summary>Shows and hides an animated panel through the "Show" and "Hide" states of the animator on its object.</summary>
public sealed class AnimatorHelper : Component
{
    private const string ShowState = "Show";
    private const string HideState = "Hide";

    private Animator? m_animator;

    /// <summary>Plays the animator state "Show".</summary>
    public void Show() => OwnAnimator?.Play(ShowState);

    /// <summary>Plays the animator state "Hide".</summary>
    public void Hide() => OwnAnimator?.Play(HideState);

    /// <summary>Plays "Hide" only while "Show" is the current state on layer 0.</summary>
    public void HideIfShown()
    {
        if (OwnAnimator is { } animator && animator.IsCurrentState(0, ShowState)) animator.Play(HideState);
    }

    protected override void Start() => m_animator = GetComponent<Animator>();

    // A button may call in before the first frame has fetched the animator.
    private Animator? OwnAnimator => m_animator ??= GetComponent<Animator>();
}
