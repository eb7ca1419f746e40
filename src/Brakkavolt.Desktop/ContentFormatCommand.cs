using Brakkavolt.Engine.Content;

namespace Brakkavolt.Desktop;

/// <summary>
/// Puts every content document of the working tree in the canonical form, or with a check only names each one that
/// is not. The tree's content folder is the nearest "content" folder with a project document, from the current
/// folder up: the build's copy beside the program is not the source.
/// </summary>
public static class ContentFormatCommand
{
    /// <summary>Runs the command; returns 0 when every document is (now) in the form, 1 otherwise, 2 when there is no content folder.</summary>
    public static int Run(bool checkOnly, TextWriter output, TextWriter errors)
    {
        var root = FindContentFolder(Directory.GetCurrentDirectory());
        if (root is null)
        {
            errors.WriteLine("error: no content folder here or above (a folder \"content\" with a project.json)");
            return 2;
        }
        return Run(new ContentFolder(root), checkOnly, output, errors);
    }

    /// <summary>Runs the command over the documents of <paramref name="folder"/>.</summary>
    public static int Run(ContentFolder folder, bool checkOnly, TextWriter output, TextWriter errors)
    {
        var display = Path.GetRelativePath(Directory.GetCurrentDirectory(), folder.Root);
        int changed = 0, failed = 0, total = 0;
        foreach (var path in folder.List())
        {
            total++;
            var file = Path.Combine(folder.Root, path);
            var where = Path.Combine(display, path);
            string text, canonical;
            try
            {
                text = File.ReadAllText(file);
                canonical = DocumentWriter.Format(text);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"error: {where}: {e.Message}");
                failed++;
                continue;
            }
            if (text == canonical) continue;
            changed++;
            if (checkOnly) output.WriteLine($"not in the canonical form: {where}");
            else
            {
                File.WriteAllText(file, canonical);
                output.WriteLine($"formatted: {where}");
            }
        }
        if (checkOnly)
        {
            output.WriteLine(changed == 0 && failed == 0
                ? $"{total} content files, all in the canonical form"
                : $"{changed} of {total} content files not in the canonical form; run --format-content");
            return changed == 0 && failed == 0 ? 0 : 1;
        }
        output.WriteLine($"{changed} of {total} content files rewritten");
        return failed == 0 ? 0 : 1;
    }

    private static string? FindContentFolder(string from)
    {
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ContentLibrary.ProjectFile))) return candidate;
        }
        return null;
    }
}
