/*
 * Tests track building at three levels: TrackBuilderProfile turns points and sections into a line
 * of heights, TrackBuilderGeometry turns that line into a collider and drawable meshes, and the
 * TrackBuilder component puts both on an object in a running scene. Profile and geometry are
 * called directly and need no host. A profile must run forward in X, and the floor under it must
 * lie below its lowest point; bad input is refused with an ArgumentException whose message is
 * checked.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Game.Track;
using Brakkavolt.Testing.Support;

namespace Brakkavolt.Game.Tests.Track;

public class TrackBuilderTests
{
    private static TrackBuilderSection Section(TrackBuilderSectionKind kind, float length, float height = 0f, float depth = 4f, int count = 1) =>
        new() { Kind = kind, Length = length, Height = height, Depth = depth, Count = count };

    /// <summary>
    /// The expected values are offsets from the section's start. For the gap, a depth of 4 and a
    /// height of 1 mean that it drops to -4 and comes up again at 1, so its far edge is higher than
    /// its near one.
    /// </summary>
    public static TheoryData<TrackBuilderSectionKind, float, float, float, int, float, float, float, float> Shapes => new()
    {
        // kind, length, height, depth, count; end x, end y, lowest y, highest y (from a start at the origin)
        { TrackBuilderSectionKind.Flat, 10f, 0f, 4f, 1, 10f, 0f, 0f, 0f },
        { TrackBuilderSectionKind.Slope, 10f, 2f, 4f, 1, 10f, 2f, 0f, 2f },
        { TrackBuilderSectionKind.Hill, 20f, 3f, 4f, 1, 20f, 0f, 0f, 3f },
        { TrackBuilderSectionKind.Bumps, 20f, 1f, 4f, 4, 20f, 0f, 0f, 1f },
        { TrackBuilderSectionKind.Kicker, 10f, 2f, 4f, 1, 10f, 2f, 0f, 2f },
        { TrackBuilderSectionKind.Landing, 10f, -2f, 4f, 1, 10f, -2f, -2f, 0f },
        { TrackBuilderSectionKind.Step, 0f, -3f, 4f, 1, TrackBuilderProfile.SheerRun, -3f, -3f, 0f },
        { TrackBuilderSectionKind.Gap, 12f, 1f, 4f, 1, 12f, 1f, -4f, 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Section_LaysItsShapeFromWhereTheTrackEnded(TrackBuilderSectionKind kind, float length, float height, float depth, int count,
        float endX, float endY, float lowest, float highest)
    {
        // Starting away from the origin shows that a section continues from the last point. The
        // gap, for example, must go from (5, 1) down to a height of -3 and end at (17, 2).
        var start = new Vector2(5f, 1f);
        var profile = TrackBuilderProfile.Lay([start], [Section(kind, length, height, depth, count)], resolution: 1f);

        Assert.Equal(start, profile[0]);
        Assert.Equal(start.X + endX, profile[^1].X, 3);
        Assert.Equal(start.Y + endY, profile[^1].Y, 3);
        Assert.Equal(start.Y + lowest, profile.Min(p => p.Y), 2);
        Assert.Equal(start.Y + highest, profile.Max(p => p.Y), 2);
        // X must grow strictly, even at sheer walls. That is why a step of length 0 still ends
        // SheerRun further on.
        for (var i = 1; i < profile.Count; i++) Assert.True(profile[i].X > profile[i - 1].X);
    }

    [Fact]
    public void TakeOffAndLandingCurves_AreSteepestAtTheLipAndAtTheTop()
    {
        var kicker = TrackBuilderProfile.Lay([], [Section(TrackBuilderSectionKind.Kicker, 10f, 2f)], 0.5f);
        var landing = TrackBuilderProfile.Lay([], [Section(TrackBuilderSectionKind.Landing, 10f, -2f)], 0.5f);

        // Halfway along, the kicker has gained only a quarter of its 2 m, while the landing has
        // already lost three quarters of its own, as on a parabola. A straight ramp would give 1
        // and -1.
        Assert.Equal(0.5f, TrackBuilderProfile.HeightAt(kicker, 5f), 2);
        Assert.Equal(-1.5f, TrackBuilderProfile.HeightAt(landing, 5f), 2);
        Assert.True(kicker[^1].Y - kicker[^2].Y > 5f * (kicker[1].Y - kicker[0].Y));
    }

    /// <summary>
    /// One mistake per row, with the part of the message that names it. The last row has no
    /// sections at all: its second point lies behind the first, which is refused just the same.
    /// </summary>
    public static TheoryData<Vector2[], TrackBuilderSection[], string> BadProfiles => new()
    {
        { [], [Section(TrackBuilderSectionKind.Flat, 0f)], "positive length" },
        { [], [Section(TrackBuilderSectionKind.Gap, 0.08f)], "longer than its two sheer walls" },
        { [], [Section(TrackBuilderSectionKind.Gap, 10f, depth: 0f)], "positive depth" },
        { [], [Section(TrackBuilderSectionKind.Bumps, 10f, 1f, count: 0)], "count of at least 1" },
        { [new Vector2(0f, 0f), new Vector2(-1f, 0f)], [], "behind the one before it" },
    };

    [Theory]
    [MemberData(nameof(BadProfiles))]
    public void BadProfile_IsRefusedWithItsPlace(Vector2[] points, TrackBuilderSection[] sections, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => TrackBuilderProfile.Lay(points, sections, 1f));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Collider_IsAClosedSolid_WithEveryFaceTurnedOutward()
    {
        // Curves, sheer walls and flat stretches are combined here so that the winding is tested
        // on steep faces as well as level ones.
        var profile = TrackBuilderProfile.Lay([new Vector2(-10f, 0f)],
            [Section(TrackBuilderSectionKind.Hill, 20f, 3f), Section(TrackBuilderSectionKind.Gap, 8f, -1f, 2f), Section(TrackBuilderSectionKind.Flat, 10f)], 0.5f);
        var (vertices, indices) = TrackBuilderGeometry.Collider(profile, -3f, 3f, -6f);

        // A closed surface wound outward encloses a positive volume (the divergence theorem): the profile's area above the floor times the width.
        var volume = 0.0;
        var surfaceFacesUp = true;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
            // Adds the signed volume of the tetrahedron between the origin and this triangle. A
            // face wound the wrong way would subtract its share and spoil the total.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            var normal = Vector3.Cross(b - a, c - a);
            // Picks out the riding surface only. Triangles touching the floor at -6 are skipped,
            // as are those facing along Z, which are side walls, and those steeper than 45
            // degrees, such as the walls of the gap.
            if (a.Y > -6f && b.Y > -6f && c.Y > -6f && MathF.Abs(normal.Z) < 1e-4f && MathF.Abs(normal.X) < MathF.Abs(normal.Y)) surfaceFacesUp &= normal.Y > 0f;
        }
        var area = 0.0;
        // Area between profile and floor, one trapezoid per segment. The 6 added is the floor's
        // depth below zero; the 6 in the assertion after it is the width from -3 to 3.
        for (var i = 1; i < profile.Count; i++) area += (profile[i].X - profile[i - 1].X) * ((profile[i].Y + profile[i - 1].Y) / 2.0 + 6.0);
        Assert.Equal(area * 6.0, volume, 0.01);
        Assert.True(surfaceFacesUp);
    }

    [Fact]
    public void LongTrack_IsDrawnInMeshesThatFitSixteenBitIndices()
    {
        // 8 km of bumps, 4 m each, gives enough points that the track has to be split into more
        // than one mesh.
        var profile = TrackBuilderProfile.Lay([], [Section(TrackBuilderSectionKind.Bumps, 8000f, 0.3f, count: 2000)], 0.5f);

        var meshes = TrackBuilderGeometry.Meshes("Track", profile, -3f, 3f, -5f, new TrackBuilderColors(), 5f, 0.5f);

        Assert.True(meshes.Count > 1);
        // The triangle total below is summed over the pieces, so a segment lost or drawn twice
        // where two meshes meet would show up there.
        Assert.All(meshes, m => Assert.InRange(m.VertexCount, 3, Mesh.MaxVertices));
        // Per segment: three surface strips and two walls, each a quad; and the two end caps.
        Assert.Equal(2 * (5 * (profile.Count - 1) + 2), meshes.Sum(m => m.TriangleCount));
    }

    /// <summary>
    /// The gap reaches down to -5 but the floor is put at -4, so part of the profile would lie
    /// under the floor and the solid would turn inside out there.
    /// </summary>
    [Fact]
    public void FloorAbovePartOfTheProfile_IsRefused()
    {
        var profile = TrackBuilderProfile.Lay([], [Section(TrackBuilderSectionKind.Gap, 10f, 0f, 5f)], 1f);
        var error = Assert.Throws<ArgumentException>(() => TrackBuilderGeometry.Collider(profile, -3f, 3f, -4f));
        Assert.Contains("below every profile point", error.Message);
    }

    [Fact]
    public void Builder_MakesGroundToRideOn_DrawnStatic_WithTheCameraPathAlongside()
    {
        using var host = new GameHost(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null });
        var spline = new GameObject("CameraSpline").AddComponent<Spline>();
        var ground = new GameObject("Ground") { Tag = "Ground" };
        // Profile, sections and spline must be in place before activation, which is when the
        // builder does its work.
        ground.SetActive(false);
        var builder = ground.AddComponent<TrackBuilder>();
        builder.Profile = [new Vector2(-20f, 0f)];
        builder.Sections = [Section(TrackBuilderSectionKind.Flat, 40f), Section(TrackBuilderSectionKind.Slope, 20f, 4f), Section(TrackBuilderSectionKind.Flat, 40f)];
        builder.CameraSpline = spline;
        ground.SetActive(true);
        var ball = new GameObject("Ball");
        // x = 5 lies on the first flat, which runs from -20 to 20 at height 0. A ball at rest
        // there has its centre one radius up, at 0.3.
        ball.Transform.Position = new Vector3(5f, 3f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        ball.AddComponent<Rigidbody>();

        host.Frames(120);

        Assert.Equal(0.3f, ball.GetComponent<Rigidbody>()!.Position.Y, 1);
        Assert.True(ground.GetComponent<MeshCollider>()!.TriangleCount > 0);
        var renderers = ground.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.Static));
        // The camera path runs 2 m above the track and 8 m to its side. The track ends at x = -20
        // + 40 + 20 + 40 = 80 and height 4, so the path ends at height 6.
        Assert.Equal(new Vector3(-20f, 2f, -8f), spline.GetPosition(0f));
        Assert.Equal(new Vector3(80f, 6f, -8f), spline.GetPosition(1f));
        // Eleven nodes over 100 m of track come to one every 10 m, counting both ends.
        Assert.Equal(11, spline.NodeCount);
        // The slope climbs 4 m between x = 20 and 40, so its midpoint at 30 is 2 m up.
        Assert.Equal(2f, builder.HeightAt(30f), 3);
    }
}
