namespace Brakkavolt.Engine.Physics;

/// <summary>A trigger and another collider found overlapping; kept while they go on overlapping.</summary>
internal sealed class TriggerOverlap
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;

    /// <summary>The step in which the overlap was last found.</summary>
    public int SeenInStep;

    /// <summary>The enter event has been queued.</summary>
    public bool Entered;
}
