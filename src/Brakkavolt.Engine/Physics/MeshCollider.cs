using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brakkavolt.Engine.Physics;

/// <summary>
/// A collider made of triangles, for static ground. A triangle is solid on the side its normal
/// (b − a) × (c − a) points to, that is, where its corners run counter-clockwise.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Sets the triangles: corner positions in the object's local space, and three indices into them per triangle.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"The index count must be a multiple of 3, got {indices.Length}.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        foreach (var v in vertices) MathChecks.Require(v, "A mesh vertex");
        _vertices = vertices;
        _indices = indices;
        ShapeChanged();
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, in Matrix4x4 colliderToBody)
    {
        if (_indices.Length == 0) return;
        var placed = new JVector[_vertices.Length];
        for (var i = 0; i < placed.Length; i++) placed[i] = Vector3.Transform(_vertices[i] + Center, colliderToBody).ToJitter();
        var mesh = new TriangleMesh(placed, _indices, ignoreDegenerated: true);
        for (var i = 0; i < mesh.Indices.Length; i++) shapes.Add(new ColliderTriangleShape(this, mesh, i));
    }
}
