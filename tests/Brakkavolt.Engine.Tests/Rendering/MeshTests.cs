/*
 * Checks generated geometry: primitives, the mesh builder, the vertex limit of a mesh and the
 * extruded track strip. The tests read the index buffer three entries at a time and take the cross
 * product of two edges as the face direction, so a flipped winding order shows up as a wrong sign.
 * The builder tests count meshes, vertices and triangles to prove that splitting loses nothing.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Only convex shapes belong here: the winding test takes "away from the centre" as outward,
    /// which fails for a shape with hollows.
    /// </summary>
    public static TheoryData<string, Mesh> ConvexPrimitives => new()
    {
        { "box", MeshPrimitives.Box(new Vector3(2f, 1f, 3f)) },
        { "cylinder", MeshPrimitives.Cylinder(0.5f, 2f) },
        { "sphere", MeshPrimitives.Sphere(1f) },
        { "capsule", MeshPrimitives.Capsule(0.4f, 2f) },
    };

    [Theory]
    [MemberData(nameof(ConvexPrimitives))]
    public void Primitives_WindOutward_AndTheirNormalsAgree(string name, Mesh mesh)
    {
        var centre = mesh.Bounds.Center;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // Triangles that collapse to a line or point have no direction, so their cross product
            // says nothing about winding.
            if (face.LengthSquared() < 1e-10f) continue; // the poles of a sphere
            var outward = (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{name}: triangle {t / 3} winds inward");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], outward) > 0f, $"{name}: a normal of triangle {t / 3} points inward");
        }
    }

    [Fact]
    public void Plane_FacesUp_AndCylinderStaysCheap()
    {
        var plane = MeshPrimitives.Plane(10f, 4f, divisions: 3);
        for (var t = 0; t < plane.Indices.Length; t += 3)
        {
            var (a, b, c) = (plane.Positions[plane.Indices[t]], plane.Positions[plane.Indices[t + 1]], plane.Positions[plane.Indices[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
        Assert.Equal(new Vector3(10f, 0f, 4f), plane.Bounds.Size);
        Assert.True(MeshPrimitives.Cylinder(1f, 1f).VertexCount <= 70);
    }

    [Theory]
    [InlineData(10, 65535, 1)]
    [InlineData(100, 400, 1)]
    [InlineData(101, 400, 2)]
    [InlineData(1000, 400, 10)]
    public void Builder_CutsGeometryIntoMeshesThatFit(int quads, int maxVertices, int expectedMeshes)
    {
        // A quad takes four vertices: 100 quads fill a limit of 400 exactly, the 101st opens a
        // second mesh, and 1000 quads need 4000 / 400 = 10.
        var builder = new MeshBuilder("strip", maxVertices);
        for (var i = 0; i < quads; i++)
            builder.AddQuad(new Vector3(i, 0, 0), new Vector3(i, 0, 1), new Vector3(i + 1, 0, 1), new Vector3(i + 1, 0, 0), Color.White);

        var meshes = builder.Build();

        Assert.Equal(expectedMeshes, meshes.Count);
        Assert.All(meshes, m => Assert.True(m.VertexCount <= maxVertices));
        Assert.Equal(quads * 2, meshes.Sum(m => m.TriangleCount));
        // Build also empties the builder, so it can't hand out the same geometry twice.
        Assert.True(builder.IsEmpty);
    }

    [Fact]
    public void Mesh_RefusesMoreVerticesThanOneDrawCanIndex()
    {
        var n = Mesh.MaxVertices + 1;
        var mesh = new Mesh("huge");
        var e = Assert.Throws<ArgumentException>(() => mesh.SetGeometry(new Vector3[n], new Vector3[n], new Vector2[n], null, []));
        Assert.Contains("MeshBuilder", e.Message);
    }

    [Fact]
    public void Extrusion_TopFacesUp_FrontWallFacesTheCamera_AndFollowsTheProfile()
    {
        Vector2[] profile = [new(0f, 0f), new(10f, 0f), new(20f, 5f), new(30f, 5f)];
        var builder = new MeshBuilder("track");
        ProfileExtrusion.Extrude(builder, profile, zNear: -3f, zFar: 3f, floorY: -2f, Color.White, Color.Black);
        var mesh = Assert.Single(builder.Build());

        Assert.Equal(new Bounds(new Vector3(0f, -2f, -3f), new Vector3(30f, 5f, 3f)), mesh.Bounds);
        var tops = 0;
        var fronts = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            // A triangle without area would normalize to NaN and fail the check on n.Y below.
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (n.Y > 0.4f) tops++;
            if (n.Z < -0.99f && (a.Z + b.Z + c.Z) / 3f < -2.9f) fronts++;
            Assert.True(n.Y > -0.01f, "no face of a strip points down");
        }
        // Four profile points make three segments, each with two triangles on top and two in
        // front. The slope rises 5 over 10, so its normal has Y ≈ 0.89 and still counts as a top.
        Assert.Equal(6, tops);
        Assert.Equal(6, fronts);
    }
}
