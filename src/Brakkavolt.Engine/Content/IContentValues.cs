namespace Brakkavolt.Engine.Content;

/// <summary>
/// A component whose written values must hold together (a length above zero, a floor below a track), checked with
/// the whole content at start-up: on a copy that is given only the plain values its document writes, and is never
/// attached to an object.
/// </summary>
public interface IContentValues
{
    /// <summary>Null when the values hold together; otherwise the field at fault and what is wrong.</summary>
    ContentValueProblem? CheckValues();
}

/// <summary>What is wrong with one written value.</summary>
public readonly record struct ContentValueProblem(string Field, string Problem);
