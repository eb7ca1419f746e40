using System.Globalization;

namespace Brakkavolt.Game.Progress;

/// <summary>
/// Whose per-level keys a run uses: a shipped level's, by its number, or a player's level's, by the stable id in its file.
/// </summary>
public readonly record struct LevelSlot
{
    // Every shipped key is letters, spaces and decimal digits: none holds a colon, so no player's level key can ever be one.
    private const string OwnPrefix = "own:";

    /// <summary>The shipped level's number; 0 for a player's level.</summary>
    public int Number { get; }

    /// <summary>The player's level's id; null for a shipped level.</summary>
    public string? OwnId { get; }

    private LevelSlot(int number, string? ownId) => (Number, OwnId) = (number, ownId);

    /// <summary>The shipped level <paramref name="number"/>.</summary>
    public static LevelSlot Shipped(int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        return new LevelSlot(number, null);
    }

    /// <summary>The player's level whose file holds <paramref name="id"/>: lower-case letters, digits and dashes.</summary>
    public static LevelSlot Own(string id)
    {
        if (id.Length == 0 || !id.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-'))
            throw new ArgumentException($"'{id}' cannot name a level's keys", nameof(id));
        return new LevelSlot(0, id);
    }

    public static implicit operator LevelSlot(int number) => Shipped(number);

    /// <summary>The shipped key (<paramref name="shippedPrefix"/> and the number) or the player's level's own ("own:id:name").</summary>
    internal string Key(string shippedPrefix, string ownName) =>
        OwnId is null ? shippedPrefix + Number.ToString(CultureInfo.InvariantCulture) : OwnPrefix + OwnId + ":" + ownName;
}
