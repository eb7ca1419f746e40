namespace Brakkavolt.Engine.Content;

/// <summary>A content document is wrong; the message names the file, the object path, the component and the field.</summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the error for one place in a document.</summary>
    public ContentException(string file, string? objectPath, string? component, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, component, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Component = component;
        Field = field;
        Problem = problem;
    }

    /// <summary>The document's path relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The object's path inside the document, when the fault is in an object.</summary>
    public string? ObjectPath { get; }

    /// <summary>The component's type name, when the fault is in a component.</summary>
    public string? Component { get; }

    /// <summary>The field's name, when the fault is in a field.</summary>
    public string? Field { get; }

    /// <summary>What was wrong, without the location.</summary>
    public string Problem { get; }

    private static string Compose(string file, string? objectPath, string? component, string? field, string problem)
    {
        var where = file;
        if (objectPath is not null) where += $": object '{objectPath}'";
        if (component is not null) where += $", component {component}";
        if (field is not null) where += $", field '{field}'";
        return $"{where}: {problem}";
    }
}
