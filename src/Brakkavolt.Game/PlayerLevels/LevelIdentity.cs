using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.PlayerLevels;

/// <summary>
/// Names a player's level on its root: a stable id that its file and its store keys are named by, kept when the level
/// is renamed or copied to another player, and the title the player gave it.
/// </summary>
public sealed class LevelIdentity : Component
{
    /// <summary>Lower-case letters, digits and dashes, at most <see cref="MaxIdLength"/> of them.</summary>
    public string Id = "";

    /// <summary>The level's name as its author wrote it.</summary>
    public string Title = "";

    /// <summary>The longest id.</summary>
    public const int MaxIdLength = 32;

    /// <summary>The longest title.</summary>
    public const int MaxTitleLength = 40;

    /// <summary>True for an id that can name a file in the levels folder and nothing outside it.</summary>
    public static bool IsValidId(string id) =>
        id.Length is > 0 and <= MaxIdLength && id.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-') && id[0] != '-';

    /// <summary>A new id, unlikely ever to meet another player's.</summary>
    public static string NewId() => Guid.NewGuid().ToString("N")[..16];
}
