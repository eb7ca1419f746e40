namespace Brakkavolt.Engine.Content;

/// <summary>Where content documents are read from: a folder, or memory in tests.</summary>
public interface IContentFiles
{
    /// <summary>Every document path, relative, with '/' separators.</summary>
    IEnumerable<string> List();

    /// <summary>The text of a document; a missing one is an error.</summary>
    string Read(string path);
}

/// <summary>Content documents in a folder on disk.</summary>
public sealed class ContentFolder(string root) : IContentFiles
{
    /// <summary>The folder's full path.</summary>
    public string Root { get; } = Path.GetFullPath(root);

    /// <inheritdoc />
    public IEnumerable<string> List() =>
        Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal);

    /// <inheritdoc />
    public string Read(string path) => File.ReadAllText(Path.Combine(Root, path));
}

/// <summary>Content documents held in memory.</summary>
public sealed class ContentInMemory(IReadOnlyDictionary<string, string> files) : IContentFiles
{
    /// <inheritdoc />
    public IEnumerable<string> List() => files.Keys.Order(StringComparer.Ordinal);

    /// <inheritdoc />
    public string Read(string path) =>
        files.TryGetValue(path, out var text) ? text : throw new FileNotFoundException($"No content document '{path}'.", path);
}
