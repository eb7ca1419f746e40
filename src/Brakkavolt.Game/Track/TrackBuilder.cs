using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Game.Track;

/// <summary>
/// Builds a level's ground when it wakes: a side profile of placed points and generated sections, extruded across
/// the course into a solid strip that is drawn (static meshes on child objects) and collided with (a mesh collider
/// on this object). It can also lay the level's camera path alongside the course.
/// </summary>
public sealed class TrackBuilder : Component, IContentValues
{
    /// <summary>Hand-placed profile points in this object's space, x never falling; the sections continue from the last.</summary>
    public Vector2[] Profile = [];

    /// <summary>Generated stretches laid on after <see cref="Profile"/>.</summary>
    public TrackBuilderSection[] Sections = [];

    /// <summary>About how many metres apart curved sections are sampled.</summary>
    public float Resolution = 1f;

    /// <summary>Depth of the near side (toward the camera).</summary>
    public float ZNear = -3f;

    /// <summary>Depth of the far side.</summary>
    public float ZFar = 3f;

    /// <summary>Height the walls go down to; it must lie below the whole profile.</summary>
    public float FloorY = -10f;

    /// <summary>The colours of the drawn strip.</summary>
    public TrackBuilderColors Colors = new();

    /// <summary>Length of the surface's alternating bands in metres; 0 for none.</summary>
    public float BandLength = 5f;

    /// <summary>Width of the edge strips along the surface.</summary>
    public float EdgeWidth = 0.5f;

    /// <summary>A spline whose nodes are laid alongside the course, or none.</summary>
    public Spline? CameraSpline;

    /// <summary>Where the camera path runs relative to the course, in world axes.</summary>
    public Vector3 CameraOffset = new(0f, 2f, -8f);

    /// <summary>Metres between camera path nodes along the course.</summary>
    public float CameraNodeSpacing = 10f;

    /// <summary>Half the length in metres over which the camera path smooths the course's rises and dips.</summary>
    public float CameraSmoothing = 10f;

    private List<Vector2> _points = [];
    private bool _laid;


    /// <summary>The ground height at <paramref name="x"/> in this object's space.</summary>
    public float HeightAt(float x) => TrackBuilderProfile.HeightAt(_points, x);

    /// <summary>
    /// The world point on the ground <paramref name="distance"/> metres along the course from where section
    /// <paramref name="section"/> (an index of <see cref="Sections"/>) begins. It can be asked before the track wakes:
    /// the profile is laid from its values.
    /// </summary>
    public Vector3 GroundPoint(int section, float distance)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(section);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(section, Sections.Length);
        if (!_laid) Lay();
        var x = (float)(SectionStart(section) + distance);
        return Transform.TransformPoint(new Vector3(x, HeightAt(x), 0f));
    }

    // Summed in double from the written lengths, so that an item lands on the float nearest the decimal place its
    // section lengths and distance add up to, not one the profile's running float sum has drifted from.
    private double SectionStart(int section)
    {
        double x = Profile.Length > 0 ? Profile[^1].X : 0f;
        for (var i = 0; i < section; i++) x += Sections[i].Kind == TrackBuilderSectionKind.Step ? TrackBuilderProfile.SheerRun : Sections[i].Length;
        return x;
    }

    private void Lay()
    {
        _points = TrackBuilderProfile.Lay(Profile, Sections, Resolution);
        _laid = true;
    }

    /// <inheritdoc />
    public ContentValueProblem? CheckValues()
    {
        if (!(ZNear < ZFar)) return new(nameof(ZFar), $"the track's far edge ({ZFar} m) must lie beyond its near edge ({ZNear} m)");
        List<Vector2> points;
        try
        {
            points = TrackBuilderProfile.Lay(Profile, Sections, Resolution);
        }
        catch (ArgumentException e)
        {
            return new(e.ParamName == "resolution" ? nameof(Resolution) : e.ParamName == "points" ? nameof(Profile) : nameof(Sections), e.Message);
        }
        if (points.Count < 2) return new(nameof(Sections), "a track needs at least two profile points or a section");
        var lowest = points.Min(p => p.Y);
        return FloorY < lowest ? null : new(nameof(FloorY), $"the floor ({FloorY} m) must lie below the track's lowest point ({lowest} m)");
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Lay();
        if (_points.Count < 2)
        {
            Log.Error($"{GameObject.Name}: a track needs at least two profile points or a section.");
            return;
        }
        var key = new TrackGeometryKey(GameObject.Name, _points, ZNear, ZFar, FloorY, Colors, BandLength, EdgeWidth);
        var geometry = TrackGeometryCache.For(key, () =>
        {
            var (vertices, indices) = TrackBuilderGeometry.Collider(_points, ZNear, ZFar, FloorY);
            return new TrackGeometry(vertices, indices, TrackBuilderGeometry.Meshes(GameObject.Name, _points, ZNear, ZFar, FloorY, Colors, BandLength, EdgeWidth));
        });
        (GetComponent<MeshCollider>() ?? GameObject.AddComponent<MeshCollider>()).SetTriangles(geometry.Vertices, geometry.Indices);
        StaticMeshParts.Attach(Transform, geometry.Meshes, new Material(GameObject.Name));
        if (CameraSpline is not null) LayCameraPath(CameraSpline);
    }

    private void LayCameraPath(Spline spline)
    {
        var first = _points[0].X;
        var last = _points[^1].X;
        var spacing = MathF.Max(CameraNodeSpacing, 0.5f);
        var count = Math.Max(2, (int)MathF.Ceiling((last - first) / spacing) + 1);
        var nodes = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var x = MathF.Min(first + i * spacing, last);
            var world = Transform.TransformPoint(new Vector3(x, SmoothedHeight(x), 0f)) + CameraOffset;
            nodes[i] = spline.Transform.InverseTransformPoint(world);
        }
        spline.Nodes = nodes;
    }

    // The course's height averaged over the smoothing span, each sample the highest ground within two metres so that
    // narrow pits do not pull the camera down.
    private float SmoothedHeight(float x)
    {
        var span = MathF.Max(CameraSmoothing, 0f);
        var samples = Math.Max(1, (int)MathF.Ceiling(2f * span));
        var sum = 0f;
        for (var i = 0; i <= samples; i++)
        {
            var at = x - span + 2f * span * i / samples;
            sum += MathF.Max(HeightAt(at), MathF.Max(HeightAt(at - 2f), HeightAt(at + 2f)));
        }
        return sum / (samples + 1);
    }
}
