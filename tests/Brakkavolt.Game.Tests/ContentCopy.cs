namespace Brakkavolt.Game.Tests;

/// <summary>A copy of the game's content in a folder of its own, for a test to change; removed when disposed.</summary>
public sealed class ContentCopy : IDisposable
{
    /// <summary>Copies every content file, or those <paramref name="keep"/> accepts (by path relative to the content folder).</summary>
    public ContentCopy(Func<string, bool>? keep = null)
    {
        Root = Directory.CreateTempSubdirectory("brakkavolt-content-").FullName;
        foreach (var file in Directory.EnumerateFiles(GameContent.DefaultRoot, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(GameContent.DefaultRoot, file);
            if (keep is not null && !keep(relative)) continue;
            var copy = Path.Combine(Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
