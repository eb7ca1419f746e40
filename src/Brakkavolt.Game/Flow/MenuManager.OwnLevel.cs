using Brakkavolt.Engine.Content;

namespace Brakkavolt.Game.Flow;

public sealed partial class MenuManager
{
    /// <summary>
    /// The number a level that is not one of the numbered ones is run as. Its keys are no shipped level's, and it unlocks
    /// nothing; it is meant for rides whose store is thrown away (the headless check of a level file).
    /// </summary>
    public const int OwnLevelNumber = 0;

    private Template? _ownLevel;

    /// <summary>Spends a fuel bar and loads <paramref name="level"/> through the same run flow as a numbered level.</summary>
    public void LoadOwnLevel(Template level)
    {
        _ownLevel = level;
        LoadLevel(OwnLevelNumber, level);
    }

    // A restart, a ride again or a checkpoint restart of the level last loaded by LoadOwnLevel loads it again.
    private Template? OwnLevelRun(int levelNumber) => levelNumber == OwnLevelNumber ? _ownLevel : null;
}
