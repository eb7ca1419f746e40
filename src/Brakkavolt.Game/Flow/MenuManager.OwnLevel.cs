using Brakkavolt.Engine.Content;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Flow;

public sealed partial class MenuManager
{
    /// <summary>
    /// The number a level that is not one of the numbered ones is run as. It unlocks nothing; its store keys are its own,
    /// by its id (see <see cref="StoreLevel"/>).
    /// </summary>
    public const int OwnLevelNumber = 0;

    private Template? _ownLevel;
    private string? _ownLevelId;

    /// <summary>Whose per-level store keys the current run reads and writes: the player's level's own, or the shipped level's.</summary>
    public LevelSlot StoreLevel => SlotOf(_LevelNumber);

    /// <summary>True while the run is of a player's level rather than a shipped one.</summary>
    public bool RidesOwnLevel => _LevelNumber == OwnLevelNumber && _ownLevel is not null;

    /// <summary>Spends a fuel bar and loads <paramref name="level"/>, whose file holds <paramref name="id"/>, through the same run flow as a numbered level.</summary>
    public void LoadOwnLevel(Template level, string id)
    {
        _ownLevel = level;
        _ownLevelId = LevelSlot.Own(id).OwnId;
        LoadLevel(OwnLevelNumber, level);
    }

    private LevelSlot SlotOf(int levelNumber) =>
        levelNumber == OwnLevelNumber && _ownLevelId is { } id ? LevelSlot.Own(id) : LevelSlot.Shipped(levelNumber);

    // A restart, a ride again or a checkpoint restart of the level last loaded by LoadOwnLevel loads it again.
    private Template? OwnLevelRun(int levelNumber) => levelNumber == OwnLevelNumber ? _ownLevel : null;
}
