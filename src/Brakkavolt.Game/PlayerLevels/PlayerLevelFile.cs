using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Game.PlayerLevels;

/// <summary>
/// Reads and saves one player's level file. A file is read only when it is a plain file of sane size and shape, and
/// then checked as start-up checks the shipped content; what is wrong comes back as a <see cref="ContentException"/>
/// whose one-line message names the file and the field.
/// </summary>
public static class PlayerLevelFile
{
    /// <summary>The folder of the data folder that holds the player's levels.</summary>
    public const string Folder = "levels";

    /// <summary>How a level file's name ends.</summary>
    public const string Extension = ".json";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = PlayerLevelLimits.MaxDepth,
    };

    /// <summary>Reads and checks the level at <paramref name="path"/>; its faults are thrown as a <see cref="ContentException"/>.</summary>
    public static PlayerLevel Read(string path, ContentLibrary content, LevelCatalogue catalogue)
    {
        var name = Path.GetFileName(path);
        return Parse(name, ReadBytes(path, name), content, catalogue);
    }

    /// <summary>Checks a level document's bytes as <see cref="Read"/> checks a file's, naming it <paramref name="name"/>.</summary>
    public static PlayerLevel Parse(string name, byte[] bytes, ContentLibrary content, LevelCatalogue catalogue)
    {
        if (bytes.Length > PlayerLevelLimits.MaxFileBytes) throw Fault(name, $"is larger than {PlayerLevelLimits.MaxFileBytes / 1024} KB");
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Fault(name, "is not UTF-8 text");
        }
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: ReadOptions);
        }
        catch (JsonException e)
        {
            throw Fault(name, $"is not valid JSON at line {e.LineNumber + 1}: {e.Message}");
        }
        if (node is not JsonObject root) throw Fault(name, "holds no level document (an object at the top)");
        var (id, title) = LevelShape.Check(name, root, catalogue);
        try
        {
            return new PlayerLevel(id, title, name, text, content.CheckedTemplate(id, name, text));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException or OverflowException)
        {
            throw Fault(name, e.Message);
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> as the file of level <paramref name="id"/> in <paramref name="folder"/>, as the
    /// store is written: to a temporary file flushed to the disk, then moved over the old one, so that a crash or a
    /// full disk leaves the old file or the new, never half of one. Returns the file's path.
    /// </summary>
    public static string Save(string folder, string id, string text)
    {
        if (!LevelIdentity.IsValidId(id)) throw new ArgumentException($"'{id}' cannot name a level file", nameof(id));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, id + Extension);
        AtomicFile.Replace(path, stream => stream.Write(Encoding.UTF8.GetBytes(text)));
        return path;
    }

    private static byte[] ReadBytes(string path, string name)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) throw Fault(name, "is a link; only plain files in the levels folder are read");
        if (Directory.Exists(path)) throw Fault(name, "is a folder, not a level file");
        if (!info.Exists) throw Fault(name, "does not exist");
        if (!OrdinaryFile.Is(path)) throw Fault(name, "is a pipe or a device, not a level file");
        if (info.Length > PlayerLevelLimits.MaxFileBytes) throw Fault(name, $"is larger than {PlayerLevelLimits.MaxFileBytes / 1024} KB");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Read no more than one byte past the limit, whatever the file grew to since it was looked at.
            var buffer = new byte[PlayerLevelLimits.MaxFileBytes + 1];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
            return buffer[..length];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Fault(name, $"cannot be read: {e.Message}");
        }
    }

    internal static ContentException Fault(string file, string problem, string? objectPath = null, string? component = null, string? field = null) =>
        new(file, objectPath, component, field, problem);
}
