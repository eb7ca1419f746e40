using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Platform;

/// <summary>
/// A smooth curve through nodes (Catmull-Rom, passing through every node), parameterised from 0 at the first
/// node to 1 at the last. The nodes are the object's children in order, or <see cref="Nodes"/> when given.
/// </summary>
public sealed class Spline : Component
{
    /// <summary>Node positions in the object's local space; when empty the children's positions are used.</summary>
    public Vector3[] Nodes = [];

    private Vector3[] _world = [];
    private int _builtVersion = -1;

    /// <summary>How many nodes the curve passes through.</summary>
    public int NodeCount => WorldNodes().Length;

    /// <summary>The world position at <paramref name="t"/> (clamped to 0..1).</summary>
    public Vector3 GetPosition(float t) => Evaluate(WorldNodes(), t);

    private Vector3 Evaluate(Vector3[] nodes, float t)
    {
        if (nodes.Length == 0) return Transform.Position;
        if (nodes.Length == 1) return nodes[0];
        var segments = nodes.Length - 1;
        var scaled = Math.Clamp(t, 0f, 1f) * segments;
        var i = Math.Min((int)scaled, segments - 1);
        var local = scaled - i;
        var p0 = nodes[Math.Max(i - 1, 0)];
        var p1 = nodes[i];
        var p2 = nodes[i + 1];
        var p3 = nodes[Math.Min(i + 2, nodes.Length - 1)];
        return CatmullRom(p0, p1, p2, p3, local);
    }

    /// <summary>
    /// The parameter between <paramref name="from"/> and <paramref name="to"/> of the curve point nearest to
    /// <paramref name="point"/>: sampled every <paramref name="step"/>, then refined <paramref name="iterations"/> times around the best sample.
    /// </summary>
    public float GetClosestParam(Vector3 point, float from = 0f, float to = 1f, float step = 0.01f, int iterations = 5)
    {
        if (step <= 0f) throw new ArgumentOutOfRangeException(nameof(step), "The sampling step must be positive.");
        // The follow camera searches every frame: the nodes are gathered once for all the samples.
        var nodes = WorldNodes();
        from = Math.Clamp(from, 0f, 1f);
        to = Math.Clamp(to, from, 1f);
        var best = from;
        var bestDistance = float.MaxValue;
        for (var t = from; t <= to + step * 0.5f; t += step)
        {
            var clamped = Math.Min(t, to);
            var d = Vector3.DistanceSquared(Evaluate(nodes, clamped), point);
            if (d < bestDistance) (best, bestDistance) = (clamped, d);
        }
        var window = step;
        for (var i = 0; i < iterations; i++)
        {
            window *= 0.5f;
            foreach (var candidate in stackalloc[] { best - window, best + window })
            {
                var t = Math.Clamp(candidate, from, to);
                var d = Vector3.DistanceSquared(Evaluate(nodes, t), point);
                if (d < bestDistance) (best, bestDistance) = (t, d);
            }
        }
        return best;
    }

    private Vector3[] WorldNodes()
    {
        var version = Transform.Version + ChildVersions();
        if (version == _builtVersion && _world.Length > 0) return _world;
        _builtVersion = version;
        if (Nodes.Length > 0)
        {
            if (_world.Length != Nodes.Length) _world = new Vector3[Nodes.Length];
            for (var i = 0; i < Nodes.Length; i++) _world[i] = Transform.TransformPoint(Nodes[i]);
        }
        else
        {
            var children = Transform.Children;
            if (_world.Length != children.Count) _world = new Vector3[children.Count];
            for (var i = 0; i < children.Count; i++) _world[i] = children[i].Position;
        }
        return _world;
    }

    private int ChildVersions()
    {
        var sum = Transform.ChildCount * 7919;
        foreach (var child in Transform.Children) sum += child.Version;
        return sum;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
