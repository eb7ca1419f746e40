using System.Numerics;

namespace Brakkavolt.Game.Testing;

/// <summary>
/// A hash of poses that is the same in every process (FNV-1a over the exact bits of each number), so that a
/// simulation can be pinned: any drift in physics, tuning or frame order changes it.
/// </summary>
public sealed class PoseHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _hash = Offset;

    /// <summary>Adds a position and a rotation.</summary>
    public void Add(Vector3 position, Quaternion rotation)
    {
        Add(position.X); Add(position.Y); Add(position.Z);
        Add(rotation.X); Add(rotation.Y); Add(rotation.Z); Add(rotation.W);
    }

    private void Add(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        for (var i = 0; i < 4; i++, bits >>= 8) _hash = (_hash ^ (bits & 0xFF)) * Prime;
    }

    /// <summary>The hash as 16 hexadecimal digits.</summary>
    public override string ToString() => _hash.ToString("x16");
}
