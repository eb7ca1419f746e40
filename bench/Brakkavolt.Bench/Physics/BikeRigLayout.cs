/*
 * Holds the sizes, masses, positions and ground mesh from which EngineBikeRig and RawBikeRig build
 * the same scene. Ground and PropPosition both take their heights from GroundHeight, so the props
 * follow the surface when its formula changes. A change here alters both rigs together, which
 * keeps their step times comparable.
 */
using System.Numerics;

namespace Brakkavolt.Bench.Physics;

/// <summary>The measured scene, shared by both builds: a bike-sized rig on 2 km of hilly mesh ground among 50 props.</summary>
internal static class BikeRigLayout
{
    public const float GroundLength = 2000f;
    public const float GroundCell = 1f;
    public const float GroundHalfWidth = 3f;

    public static readonly Vector3 FramePosition = new(0f, 1.1f, 0f);
    public static readonly Vector3 FrameSize = new(1.4f, 0.35f, 0.3f);
    public const float FrameMass = 100f;

    public const float WheelRadius = 0.35f;
    public const float WheelMass = 10f;
    public const float WheelSpeedLimit = 60f;
    /// <summary>
    /// Relative to the frame's centre: the wheel centre starts at y = 1.1 - 0.45 = 0.65 and its
    /// lowest point at 0.30, so the bike drops a little before it rolls.
    /// </summary>
    public static readonly Vector3 RearWheelOffset = new(-0.65f, -0.45f, 0f);
    public static readonly Vector3 FrontWheelOffset = new(0.65f, -0.45f, 0f);

    public const float RiderPartMass = 6f;

    /// <summary>The rider's ten parts: offset from the frame and box size.</summary>
    public static readonly (Vector3 Offset, Vector3 Size)[] RiderParts =
    [
        (new(0f, 0.35f, 0f), new(0.3f, 0.2f, 0.3f)),
        (new(0.05f, 0.7f, 0f), new(0.25f, 0.45f, 0.3f)),
        (new(0.12f, 1.08f, 0f), new(0.22f, 0.22f, 0.22f)),
        (new(0.2f, 0.75f, 0.2f), new(0.35f, 0.1f, 0.1f)),
        (new(0.2f, 0.75f, -0.2f), new(0.35f, 0.1f, 0.1f)),
        (new(0.45f, 0.6f, 0.2f), new(0.3f, 0.08f, 0.08f)),
        (new(0.45f, 0.6f, -0.2f), new(0.3f, 0.08f, 0.08f)),
        (new(0.15f, 0.25f, 0.15f), new(0.4f, 0.14f, 0.14f)),
        (new(0.15f, 0.25f, -0.15f), new(0.4f, 0.14f, 0.14f)),
        (new(0.35f, 0.05f, 0f), new(0.12f, 0.35f, 0.3f)),
    ];

    public const int PropCount = 50;
    public static readonly Vector3 PropSize = new(0.5f, 0.5f, 0.5f);
    public const float PropMass = 2f;

    /// <summary>
    /// The two waves add up to at most 0.65 above or below zero.
    /// </summary>
    public static float GroundHeight(float x) => 0.5f * MathF.Sin(x * 0.05f) + 0.15f * MathF.Sin(x * 0.31f);

    /// <summary>
    /// For i from 0 to 49, x runs from 15 to 1877, inside the mesh, and z cycles through -1.2, 0
    /// and 1.2. The lift of 0.3 exceeds the box's half height of 0.25, so a prop starts just above
    /// the ground.
    /// </summary>
    public static Vector3 PropPosition(int i)
    {
        var x = 15f + 38f * i;
        return new Vector3(x, GroundHeight(x) + 0.3f, 1.2f * ((i % 3) - 1));
    }

    /// <summary>The ground's corners and triangles, counter-clockwise seen from above.</summary>
    public static (Vector3[] Vertices, int[] Indices) Ground()
    {
        var columns = (int)(GroundLength / GroundCell);
        // 2,000 columns have 2,001 edges with two corners each: 4,002 vertices, even indices at -Z
        // and odd ones at +Z.
        var vertices = new Vector3[2 * (columns + 1)];
        for (var i = 0; i <= columns; i++)
        {
            var x = -10f + i * GroundCell;
            vertices[2 * i] = new Vector3(x, GroundHeight(x), -GroundHalfWidth);
            vertices[2 * i + 1] = new Vector3(x, GroundHeight(x), GroundHalfWidth);
        }
        var indices = new int[6 * columns];
        for (var i = 0; i < columns; i++)
        {
            // Column 0 gives triangles 0, 1, 2 and 1, 3, 2, which share the edge 1-2 and both face
            // up.
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            indices.AsSpan(6 * i, 6).SetValues(a, b, c, b, d, c);
        }
        return (vertices, indices);
    }

    private static void SetValues(this Span<int> span, params ReadOnlySpan<int> values) => values.CopyTo(span);
}
