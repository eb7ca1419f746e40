namespace Brakkavolt.Engine.Animation;

/// <summary>An animator's state machine: states, bool parameters and the transitions between states.</summary>
public sealed class AnimatorController
{
    /// <summary>The state an animator starts in; empty means the first state.</summary>
    public string DefaultState = "";

    /// <summary>The states, with unique names.</summary>
    public List<AnimatorState> States = new();

    /// <summary>The bool parameters.</summary>
    public List<AnimatorParameter> Parameters = new();

    /// <summary>The transitions, tried in order.</summary>
    public List<AnimatorTransition> Transitions = new();

    /// <summary>The problems that would make the machine misbehave: repeated or unknown names; empty when sound.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        var states = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in States)
            if (!states.Add(state.Name)) problems.Add($"two states are named '{state.Name}'");
        var parameters = new HashSet<string>(StringComparer.Ordinal);
        foreach (var parameter in Parameters)
            if (!parameters.Add(parameter.Name)) problems.Add($"two parameters are named '{parameter.Name}'");
        if (DefaultState.Length > 0 && !states.Contains(DefaultState)) problems.Add($"the default state '{DefaultState}' does not exist");
        foreach (var t in Transitions)
        {
            if (t.From != AnimatorTransition.AnyState && !states.Contains(t.From)) problems.Add($"a transition leaves unknown state '{t.From}'");
            if (!states.Contains(t.To)) problems.Add($"a transition enters unknown state '{t.To}'");
            foreach (var c in t.Conditions)
                if (!parameters.Contains(c.Parameter)) problems.Add($"a transition tests unknown parameter '{c.Parameter}'");
        }
        return problems;
    }
}
