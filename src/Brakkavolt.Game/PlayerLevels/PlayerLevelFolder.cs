using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.PlayerLevels;

/// <summary>
/// The player's levels in the data folder's <see cref="PlayerLevelFile.Folder"/>: every level file that reads and
/// checks, and one line for each that does not, which never stops the game nor hides the others.
/// </summary>
public sealed class PlayerLevelFolder
{
    private PlayerLevelFolder(string path, IReadOnlyList<PlayerLevel> levels, IReadOnlyList<string> problems)
    {
        Path = path;
        Levels = levels;
        Problems = problems;
    }

    /// <summary>The levels folder's full path.</summary>
    public string Path { get; }

    /// <summary>The levels that read and check, by file name.</summary>
    public IReadOnlyList<PlayerLevel> Levels { get; }

    /// <summary>One line for each file that was not read: the file, the place and what is wrong.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Reads the levels folder of <paramref name="dataDirectory"/>; a missing folder holds no levels.</summary>
    public static PlayerLevelFolder Read(string dataDirectory, ContentLibrary content, LevelCatalogue catalogue)
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetFullPath(dataDirectory), PlayerLevelFile.Folder);
        var levels = new List<PlayerLevel>();
        var problems = new List<string>();
        if (!Directory.Exists(folder)) return new PlayerLevelFolder(folder, levels, problems);
        IEnumerable<string> files;
        try
        {
            // Only the folder's own files: a name cannot lead out of it, and a link is refused when read.
            files = Directory.EnumerateFiles(folder, "*" + PlayerLevelFile.Extension, SearchOption.TopDirectoryOnly)
                .Take(PlayerLevelLimits.MaxFiles + 1).Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{PlayerLevelFile.Folder}: cannot be listed: {e.Message}");
            return new PlayerLevelFolder(folder, levels, problems);
        }
        foreach (var file in files.Take(PlayerLevelLimits.MaxFiles))
        {
            try
            {
                var level = PlayerLevelFile.Read(file, content, catalogue);
                if (levels.FirstOrDefault(l => l.Id == level.Id) is { } first)
                    problems.Add($"{level.File}: has the id '{level.Id}' of {first.File}; only the first is listed");
                else levels.Add(level);
            }
            catch (ContentException e)
            {
                problems.Add(e.Message);
            }
        }
        if (files.Count() > PlayerLevelLimits.MaxFiles) problems.Add($"{PlayerLevelFile.Folder}: holds more than {PlayerLevelLimits.MaxFiles} level files; the rest are not listed");
        foreach (var problem in problems) Log.Warning("levels: " + problem);
        return new PlayerLevelFolder(folder, levels, problems);
    }
}
