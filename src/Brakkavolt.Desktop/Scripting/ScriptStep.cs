namespace Brakkavolt.Desktop.Scripting;

/// <summary>One line of a test script: its verb and its arguments.</summary>
public sealed record ScriptStep(int Line, string Verb, IReadOnlyList<string> Args, string Source)
{
    /// <summary>The step as the script wrote it, for messages.</summary>
    public override string ToString() => $"line {Line}: {Source}";
}
