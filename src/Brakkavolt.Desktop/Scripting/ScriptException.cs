namespace Brakkavolt.Desktop.Scripting;

/// <summary>A script line that cannot be read or run; the message names the line.</summary>
public sealed class ScriptException(int line, string problem) : Exception($"line {line}: {problem}")
{
    /// <summary>The script line, from 1.</summary>
    public int Line { get; } = line;
}
