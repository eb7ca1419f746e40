using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brakkavolt.Engine.Physics;

/// <summary>
/// Smooths a sphere rolling over a triangle mesh. The general contact of a sphere with one triangle near
/// an internal edge tilts toward that edge and makes the sphere hop; instead, while the centre lies over
/// the triangle the contact is that of the triangle's plane, and over a flat or concave neighbour the
/// contact is left to that neighbour. Other pairs get Jitter2's own edge filter.
/// </summary>
internal sealed class SphereOnMeshFilter : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is TriangleShape triangleA && shapeB is SphereShape sphereB)
            return SphereOnTriangle(triangleA, sphereB, triangleIsA: true, ref pointA, ref pointB, ref normal, ref penetration);
        if (shapeB is TriangleShape triangleB && shapeA is SphereShape sphereA)
            return SphereOnTriangle(triangleB, sphereA, triangleIsA: false, ref pointA, ref pointB, ref normal, ref penetration);
        return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private static bool SphereOnTriangle(TriangleShape triangle, SphereShape sphere, bool triangleIsA,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        triangle.GetWorldVertices(out var a, out var b, out var c);
        var faceNormal = JVector.Normalize((b - a) % (c - a));
        var centre = sphere.RigidBody.Data.Position;
        var height = JVector.Dot(centre - a, faceNormal);
        if (height < 0f) return false; // behind a one-sided triangle

        var projected = centre - height * faceNormal;
        var outsideAB = JVector.Dot((b - a) % (projected - a), faceNormal) < 0f;
        var outsideBC = JVector.Dot((c - b) % (projected - b), faceNormal) < 0f;
        var outsideCA = JVector.Dot((a - c) % (projected - c), faceNormal) < 0f;
        if (!outsideAB && !outsideBC && !outsideCA)
        {
            var onSphere = centre - sphere.Radius * faceNormal;
            penetration = sphere.Radius - height;
            if (triangleIsA)
            {
                pointA = projected;
                pointB = onSphere;
                normal = faceNormal;
            }
            else
            {
                pointA = onSphere;
                pointB = projected;
                normal = -faceNormal;
            }
            return true;
        }

        // Over an edge: a neighbour the centre lies over makes the contact with its face; where the centre lies
        // over no face (beyond a convex edge, or at the border of the mesh) the edge contact is the true one.
        ref readonly var t = ref triangle.Mesh.Indices[triangle.Index];
        return (!outsideAB || !LiesOver(triangle, t.NeighborC, centre))
            && (!outsideBC || !LiesOver(triangle, t.NeighborA, centre))
            && (!outsideCA || !LiesOver(triangle, t.NeighborB, centre));
    }

    private static bool LiesOver(TriangleShape triangle, int neighbour, JVector centre)
    {
        if (neighbour < 0) return false;
        ref readonly var n = ref triangle.Mesh.Indices[neighbour];
        var vertices = triangle.Mesh.Vertices;
        ref var body = ref triangle.RigidBody.Data;
        var a = JVector.Transform(vertices[n.IndexA], body.Orientation) + body.Position;
        var b = JVector.Transform(vertices[n.IndexB], body.Orientation) + body.Position;
        var c = JVector.Transform(vertices[n.IndexC], body.Orientation) + body.Position;
        return ProjectsInside(centre, a, b, c, JVector.Normalize((b - a) % (c - a)));
    }

    private static bool ProjectsInside(JVector point, JVector a, JVector b, JVector c, JVector normal) =>
        JVector.Dot((b - a) % (point - a), normal) >= 0f
        && JVector.Dot((c - b) % (point - b), normal) >= 0f
        && JVector.Dot((a - c) % (point - c), normal) >= 0f;
}
