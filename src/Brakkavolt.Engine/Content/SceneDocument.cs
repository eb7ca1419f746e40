using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Content;

/// <summary>A scene document registered under a build index.</summary>
public sealed class SceneDocument : ISceneSource
{
    private readonly ContentLibrary _library;
    // Read once: the check at start-up and every later load share the parsed document.
    private readonly Lazy<DocumentModel> _model;

    internal SceneDocument(ContentLibrary library, string file, Func<string> readText)
    {
        _library = library;
        File = file;
        Name = Path.GetFileNameWithoutExtension(file);
        _model = new Lazy<DocumentModel>(() => DocumentParser.ParseScene(library, file, readText()), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The document's path relative to the content folder.</summary>
    public string File { get; }

    /// <inheritdoc />
    public string Name { get; private set; }

    /// <inheritdoc />
    public IPreparedScene Prepare()
    {
        Name = Model.Name;
        return new Prepared(Model, _library);
    }

    internal DocumentModel Model => _model.Value;

    private sealed class Prepared(DocumentModel model, ContentLibrary library) : IPreparedScene
    {
        public void Build(Scene scene) => DocumentBuilder.Build(model, library, scene, null);
    }
}
