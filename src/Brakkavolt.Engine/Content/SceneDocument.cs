using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Content;

/// <summary>A scene document registered under a build index.</summary>
public sealed class SceneDocument : ISceneSource
{
    private readonly ContentLibrary _library;
    private readonly Func<string> _readText;

    internal SceneDocument(ContentLibrary library, string file, Func<string> readText)
    {
        _library = library;
        File = file;
        _readText = readText;
        Name = Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>The document's path relative to the content folder.</summary>
    public string File { get; }

    /// <inheritdoc />
    public string Name { get; private set; }

    /// <inheritdoc />
    public IPreparedScene Prepare()
    {
        var model = DocumentParser.ParseScene(_library, File, _readText());
        Name = model.Name;
        return new Prepared(model, _library);
    }

    private sealed class Prepared(DocumentModel model, ContentLibrary library) : IPreparedScene
    {
        public void Build(Scene scene) => DocumentBuilder.Build(model, library, scene, null);
    }
}
