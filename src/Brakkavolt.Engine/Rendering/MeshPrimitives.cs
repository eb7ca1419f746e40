/*
 * Generates simple solids and a flat grid as ready-to-draw meshes, computing vertices and triangle
 * indices from sizes and division counts. Each public method fills its own MeshBuilder and returns
 * the one mesh it yields, so calls share no state. Boxes go through Face, cylinders build their
 * wall and hand the ends to Cap, and spheres and capsules only describe a list of rings that
 * Revolve turns into a surface. Triangles must keep the winding Mesh expects, with (b − a) × (c −
 * a) pointing outwards, so the index order in each loop matters.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>Low-poly primitive meshes centred on the origin; cylinders and capsules stand along +y.</summary>
public static class MeshPrimitives
{
    /// <summary>A box of the given size with flat faces.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var b = new MeshBuilder(name);
        // Each face: its normal n and two edge directions u, v with u × v = n.
        Face(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h);
        // Six faces of four vertices make 24, far below the limit of a mesh, so the builder never
        // splits and the first mesh is the whole box.
        return b.Build()[0];
    }

    /// <summary>A cylinder of <paramref name="sides"/> smooth sides with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 16, string name = "Cylinder")
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), "A cylinder needs at least 3 sides.");
        var b = new MeshBuilder(name);
        var top = height * 0.5f;
        // Runs one step past the last side: the closing column repeats the first position but
        // carries u = 1 instead of 0, so the texture does not run backwards across the last side.
        for (var i = 0; i <= sides; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / sides);
            var n = new Vector3(c, 0f, s);
            var u = (float)i / sides;
            b.AddVertex(new Vector3(c * radius, -top, s * radius), n, new Vector2(u, 1f), Color.White);
            b.AddVertex(new Vector3(c * radius, top, s * radius), n, new Vector2(u, 0f), Color.White);
        }
        for (var i = 0; i < sides; i++)
        {
            // Columns are stored as bottom, top pairs, so side i uses 2i and 2i + 1 and its
            // neighbour 2i + 2 and 2i + 3; side 3 joins vertices 6, 7, 8 and 9.
            var bottom = 2 * i;
            b.AddTriangle(bottom, bottom + 1, bottom + 3);
            b.AddTriangle(bottom, bottom + 3, bottom + 2);
        }
        // The caps add their own rim vertices because they need vertical normals, while the wall's
        // point sideways; sharing them would smooth the edge.
        Cap(b, radius, top, sides, Vector3.UnitY);
        Cap(b, radius, -top, sides, -Vector3.UnitY);
        return b.Build()[0];
    }

    /// <summary>A sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, string name = "Sphere")
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A sphere needs at least 3 segments and 2 rings.");
        var b = new MeshBuilder(name);
        var latitudes = new (float Polar, float Offset)[rings + 1];
        for (var j = 0; j <= rings; j++) latitudes[j] = (MathF.PI * j / rings, 0f);
        Revolve(b, radius, segments, latitudes);
        return b.Build()[0];
    }

    /// <summary>A capsule <paramref name="height"/> tall overall (caps included).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int capRings = 4, string name = "Capsule")
    {
        if (height < 2f * radius) throw new ArgumentOutOfRangeException(nameof(height), "A capsule is at least as tall as its diameter.");
        var b = new MeshBuilder(name);
        // Distance from the middle to each hemisphere's centre: radius 0.5 and height 2 give 0.5,
        // so the top pole lies at 0.5 + 0.5 = 1.
        var shift = height * 0.5f - radius;
        var latitudes = new (float Polar, float Offset)[2 * (capRings + 1)];
        for (var j = 0; j <= capRings; j++)
        {
            // The upper half runs from the pole to the equator and the lower from the equator to
            // the other pole. Both equator rings are kept, shifted apart, and the band Revolve
            // puts between them is the straight wall.
            latitudes[j] = (MathF.PI * 0.5f * j / capRings, shift);
            latitudes[capRings + 1 + j] = (MathF.PI * 0.5f * (1f + (float)j / capRings), -shift);
        }
        Revolve(b, radius, segments, latitudes);
        return b.Build()[0];
    }

    /// <summary>A flat rectangle in the x-z plane facing +y, cut into <paramref name="divisions"/> squares a side.</summary>
    public static Mesh Plane(float width, float depth, int divisions = 1, string name = "Plane")
    {
        if (divisions < 1) throw new ArgumentOutOfRangeException(nameof(divisions), "A plane has at least one division.");
        var b = new MeshBuilder(name);
        for (var j = 0; j <= divisions; j++)
        for (var i = 0; i <= divisions; i++)
        {
            var u = (float)i / divisions;
            var v = (float)j / divisions;
            // Vertices number (divisions + 1)², and AddVertex throws once the mesh is full: 254
            // divisions give 65,025 and fit, 255 give 65,536 and do not.
            b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v), Color.White);
        }
        var row = divisions + 1;
        for (var j = 0; j < divisions; j++)
        for (var i = 0; i < divisions; i++)
        {
            var a = j * row + i;
            b.AddTriangle(a, a + row, a + row + 1);
            b.AddTriangle(a, a + row + 1, a + 1);
        }
        return b.Build()[0];
    }

    /// <summary>
    /// Scales three axis directions by the half size, component by component, to get the corners; u
    /// × v must equal n, since AddQuad derives the normal from the corner order.
    /// </summary>
    private static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        n *= half;
        u *= half;
        v *= half;
        b.AddQuad(n - u - v, n + u - v, n + u + v, n - u + v, Color.White);
    }

    private static void Cap(MeshBuilder b, float radius, float y, int sides, Vector3 normal)
    {
        var centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f), Color.White);
        for (var i = 0; i < sides; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / sides);
            b.AddVertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s), Color.White);
        }
        for (var i = 0; i < sides; i++)
        {
            var p = centre + 1 + i;
            // The rim has no repeated closing vertex, as its texture coordinates come from the
            // position, so the last triangle wraps: with 16 sides, i = 15 gives the first rim
            // vertex.
            var q = centre + 1 + (i + 1) % sides;
            // Angles grow from +x towards +z, which is clockwise seen from above, so the upward
            // cap takes the rim points in reverse to face +y.
            if (normal.Y > 0f) b.AddTriangle(centre, q, p);
            else b.AddTriangle(centre, p, q);
        }
    }

    /// <summary>Rings of a surface of revolution about +y, from the top down; each ring is a polar angle and a height shift.</summary>
    private static void Revolve(MeshBuilder b, float radius, int segments, (float Polar, float Offset)[] latitudes)
    {
        var row = segments + 1;
        for (var j = 0; j < latitudes.Length; j++)
        {
            var (sinP, cosP) = MathF.SinCos(latitudes[j].Polar);
            for (var i = 0; i <= segments; i++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
                var n = new Vector3(sinP * c, cosP, sinP * s);
                // The height shift moves the position only; the normal stays that of the unshifted
                // sphere, which makes it horizontal along a capsule's wall.
                var p = n * radius + new Vector3(0f, latitudes[j].Offset, 0f);
                // The v coordinate follows the ring number, not the height: with 10 rings of
                // vertices, each band takes 1/9 of the texture however tall it is.
                b.AddVertex(p, n, new Vector2((float)i / segments, (float)j / (latitudes.Length - 1)), Color.White);
            }
        }
        for (var j = 0; j < latitudes.Length - 1; j++)
        for (var i = 0; i < segments; i++)
        {
            var a = j * row + i;
            // At a pole the whole ring falls on one point, so one of the two triangles of each
            // cell there collapses to practically no area and the other closes the surface.
            b.AddTriangle(a, a + 1, a + row + 1);
            b.AddTriangle(a, a + row + 1, a + row);
        }
    }
}
