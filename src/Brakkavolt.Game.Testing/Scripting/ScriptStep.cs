namespace Brakkavolt.Game.Testing.Scripting;

/// <summary>One line of a test script: its verb and its arguments.</summary>
public sealed record ScriptStep(int Line, string Verb, IReadOnlyList<string> Args);
