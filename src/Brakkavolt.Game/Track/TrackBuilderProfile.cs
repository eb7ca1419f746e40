/*
 * Builds the side view of a track as one list of points running left to right, and reads ground
 * heights back from it. Lay copies the placed points, then hands each section to Add, which
 * appends to the same list from its current last point, so a section's position depends on all
 * those before it. Straight shapes add their corners directly, while rounded ones go through Curve
 * with a function giving the rise at a fraction t of the length. HeightAt relies on the x order
 * that Lay enforces.
 */
using System.Numerics;

namespace Brakkavolt.Game.Track;

/// <summary>Lays a side profile (x-y points, x never falling) from hand-placed points followed by generated sections.</summary>
public static class TrackBuilderProfile
{
    /// <summary>Horizontal run of a sheer face: steep enough to read as a wall, never exactly vertical.</summary>
    public const float SheerRun = 0.05f;

    /// <summary>
    /// The profile: <paramref name="points"/> as given (the origin when there are none), then each section laid on
    /// from the last point, curves sampled about every <paramref name="resolution"/> metres.
    /// </summary>
    public static List<Vector2> Lay(IReadOnlyList<Vector2> points, IReadOnlyList<TrackBuilderSection> sections, float resolution)
    {
        // Negating the comparison rejects NaN too. TrackBuilder.CheckValues matches this parameter
        // name and "points" to tell which setting is wrong, so renaming either breaks that
        // mapping.
        if (!(resolution > 0f)) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "The resolution must be a positive length.");
        var profile = new List<Vector2>(points.Count + sections.Count * 8);
        profile.AddRange(points);
        // Add reads the last point, so the list must not be empty. With no sections either, the
        // result is this single point, which callers must reject as too short.
        if (profile.Count == 0) profile.Add(Vector2.Zero);
        for (var i = 1; i < profile.Count; i++)
            if (profile[i].X < profile[i - 1].X) throw new ArgumentException($"Profile point {i} ({profile[i]}) lies behind the one before it.", nameof(points));

        for (var i = 0; i < sections.Count; i++)
        {
            var section = sections[i];
            // A step is exempt because its run is SheerRun, not its length.
            if (section.Kind != TrackBuilderSectionKind.Step && !(section.Length > 0f))
                throw new ArgumentException($"Section {i} ({section.Kind}) needs a positive length, got {section.Length}.", nameof(sections));
            Add(profile, section, resolution, i);
        }
        return profile;
    }

    /// <summary>The height of the profile at <paramref name="x"/>; beyond its ends, the height of the nearer end.</summary>
    public static float HeightAt(IReadOnlyList<Vector2> profile, float x)
    {
        if (profile.Count == 0) return 0f;
        if (x <= profile[0].X) return profile[0].Y;
        for (var i = 1; i < profile.Count; i++)
        {
            var b = profile[i];
            if (x > b.X) continue;
            var a = profile[i - 1];
            // Interpolates between neighbours: from (0, 0) to (10, 5), x = 4 gives 2. A span under
            // 1e-6 takes the later height, avoiding division by a tiny number.
            return b.X - a.X < 1e-6f ? b.Y : a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
        }
        return profile[^1].Y;
    }

    private static void Add(List<Vector2> profile, TrackBuilderSection section, float resolution, int index)
    {
        var start = profile[^1];
        var length = section.Length;
        var height = section.Height;
        switch (section.Kind)
        {
            case TrackBuilderSectionKind.Flat:
                profile.Add(start + new Vector2(length, 0f));
                break;
            case TrackBuilderSectionKind.Slope:
                profile.Add(start + new Vector2(length, height));
                break;
            case TrackBuilderSectionKind.Hill:
                Curve(profile, start, length, resolution, t => height * 0.5f * (1f - MathF.Cos(2f * MathF.PI * t)));
                break;
            case TrackBuilderSectionKind.Bumps:
                if (section.Count < 1) throw new ArgumentException($"Section {index} (Bumps) needs a count of at least 1, got {section.Count}.");
                var count = section.Count;
                // Eight samples per bump keep the shape when the resolution is coarse: 6 bumps
                // over 6 m sampled each metre would hit only the valleys and come out flat.
                Curve(profile, start, length, resolution, t => height * 0.5f * (1f - MathF.Cos(2f * MathF.PI * count * t)), samplesAtLeast: 8 * count);
                break;
            case TrackBuilderSectionKind.Kicker:
                // Halfway along, the rise is a quarter of the height; a landing has three quarters
                // by then.
                Curve(profile, start, length, resolution, t => height * t * t);
                break;
            case TrackBuilderSectionKind.Landing:
                Curve(profile, start, length, resolution, t => height * (1f - (1f - t) * (1f - t)));
                break;
            case TrackBuilderSectionKind.Step:
                profile.Add(start + new Vector2(SheerRun, height));
                break;
            case TrackBuilderSectionKind.Gap:
                if (length <= 2f * SheerRun) throw new ArgumentException($"Section {index} (Gap) must be longer than its two sheer walls ({2f * SheerRun} m).");
                if (!(section.Depth > 0f)) throw new ArgumentException($"Section {index} (Gap) needs a positive depth, got {section.Depth}.");
                // Measured from the lower rim: starting at 3 with height -1 and depth 4, the rims
                // are 3 and 2 and the bottom is -2.
                var bottom = MathF.Min(start.Y, start.Y + height) - section.Depth;
                profile.Add(new Vector2(start.X + SheerRun, bottom));
                profile.Add(new Vector2(start.X + length - SheerRun, bottom));
                profile.Add(start + new Vector2(length, height));
                break;
            default:
                throw new ArgumentException($"Section {index} has an unknown kind {section.Kind}.");
        }
    }

    private static void Curve(List<Vector2> profile, Vector2 start, float length, float resolution, Func<float, float> rise, int samplesAtLeast = 2)
    {
        // Rounding up keeps samples no farther apart than the resolution: 10 m at 3 gives 4 steps
        // of 2.5 m.
        var samples = Math.Max(samplesAtLeast, (int)MathF.Ceiling(length / resolution));
        // Starts at 1 because the start point is already in the list, and ends at t = 1 so the
        // next section joins at the full length.
        for (var k = 1; k <= samples; k++)
        {
            var t = (float)k / samples;
            profile.Add(new Vector2(start.X + length * t, start.Y + rise(t)));
        }
    }
}
