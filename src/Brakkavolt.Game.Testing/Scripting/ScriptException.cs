namespace Brakkavolt.Game.Testing.Scripting;

/// <summary>A script line that cannot be read or run; the message names the line.</summary>
public sealed class ScriptException(int line, string problem) : Exception($"line {line}: {problem}");
