using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Track;

/// <summary>Marks the level's finish object and carries the level's checkpoint count, which sets the finish reward.</summary>
public sealed class FinishTrigger : Component
{
    /// <summary>The number of checkpoints in the level.</summary>
    public int totalCheckPoints;
}
