using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Content;

/// <summary>A template document: an object tree that can be built any number of times.</summary>
public sealed class Template : ITemplate
{
    private readonly ContentLibrary _library;
    private readonly Lazy<DocumentModel> _model;
    private readonly Func<string> _readText;

    internal Template(ContentLibrary library, string name, string file, Func<string> readText)
    {
        _library = library;
        Name = name;
        File = file;
        _readText = readText;
        _model = new Lazy<DocumentModel>(() => DocumentParser.ParseTemplate(library, file, name, readText()), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <summary>The document's path relative to the content folder.</summary>
    public string File { get; }

    internal DocumentModel Model => _model.Value;

    /// <summary>The document's text as it is stored.</summary>
    public string ReadText() => _readText();

    /// <inheritdoc />
    public GameObject Build(Scene scene, Transform? parent) => DocumentBuilder.Build(_model.Value, _library, scene, parent)[0];

    /// <summary>
    /// A detached copy of the root object's <typeparamref name="T"/> with the plain values the document writes, or
    /// null when the root has none; nothing is built.
    /// </summary>
    public T? RootValues<T>() where T : Component
    {
        var root = Model.Roots[0];
        var node = root.Components.FirstOrDefault(c => c.Type == typeof(T));
        return node is null ? null : (T)ComponentProbe.Make(node, new BuildContext(Model, _library, scene: null!));
    }

    /// <inheritdoc />
    public override string ToString() => $"Template '{Name}'";
}
