using System.Numerics;
using Jitter2.Dynamics;

namespace Brakkavolt.Engine.Physics;

/// <summary>
/// Two colliders in contact. Jitter2 keeps one arbiter per pair of shapes (a mesh has a shape per
/// triangle), so the pair counts its arbiters: it touches while any is left, and a wheel rolling from
/// one triangle to the next never reads as leaving the ground. A pair left without arbiters for a
/// single step is not ended either: crossing a faceted crest, the next triangle's contact often begins
/// one step after the last one broke, across a gap of a fraction of a millimetre.
/// </summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public readonly List<Arbiter> Arbiters = new();

    /// <summary>Touching as far as the components were told.</summary>
    public bool Touching;

    /// <summary>Already in this step's list of changed pairs.</summary>
    public bool Changed;

    /// <summary>The step after which a touching pair had no arbiters left; −1 while it has some.</summary>
    public int EmptySinceStep = -1;

    /// <summary>Velocity of B relative to A when the contact began.</summary>
    public Vector3 RelativeVelocityAtStart;

    public readonly Collision SeenFromA = new();
    public readonly Collision SeenFromB = new();

    public void Reset()
    {
        A = null!;
        B = null!;
        Arbiters.Clear();
        Touching = false;
        Changed = false;
        EmptySinceStep = -1;
    }

    public static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
