namespace Brakkavolt.Engine.Animation;

/// <summary>A move from one state to another, taken at once when all its conditions hold.</summary>
public sealed class AnimatorTransition
{
    /// <summary>The <see cref="From"/> that matches any current state but the target.</summary>
    public const string AnyState = "Any";

    /// <summary>The state it leaves, or <see cref="AnyState"/>.</summary>
    public string From = AnyState;

    /// <summary>The state it enters.</summary>
    public string To = "";

    /// <summary>All must hold; none means the transition waits only for its exit time.</summary>
    public List<AnimatorCondition> Conditions = new();

    /// <summary>Also wait until the current state has played <see cref="ExitTime"/> of its clip.</summary>
    public bool HasExitTime;

    /// <summary>The fraction of the clip (1 is its end) after which a transition with an exit time may go.</summary>
    public float ExitTime = 1f;
}
