using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>The meshes and textures every document may name: unit primitives to scale, and patterned textures.</summary>
public static class RenderAssets
{
    /// <summary>Registers "Box", "Cylinder", "Sphere", "Capsule" and "Plane" meshes and "Stripes", "Checker" and "SoftDot" textures.</summary>
    public static void Register(AssetRegistry assets)
    {
        assets.Register("Box", () => MeshPrimitives.Box(Vector3.One));
        // Trees, rocks and hills are mostly spheres and cylinders: far away, half the sides look the same.
        assets.Register("Cylinder", () => Coarsened(MeshPrimitives.Cylinder(0.5f, 1f), MeshPrimitives.Cylinder(0.5f, 1f, sides: 8)));
        assets.Register("Sphere", () => Coarsened(MeshPrimitives.Sphere(0.5f), MeshPrimitives.Sphere(0.5f, segments: 8, rings: 6)));
        assets.Register("Capsule", () => MeshPrimitives.Capsule(0.5f, 2f));
        assets.Register("Plane", () => MeshPrimitives.Plane(10f, 10f, divisions: 10));
        assets.Register("Stripes", () => TexturePatterns.Stripes("Stripes", new Color(0.16f, 0.16f, 0.18f), new Color(0.95f, 0.75f, 0.1f)));
        assets.Register("Checker", () => TexturePatterns.Checker("Checker", Color.White, new Color(0.08f, 0.08f, 0.08f)));
        assets.Register("SoftDot", () => TexturePatterns.SoftDot());
    }

    private static Mesh Coarsened(Mesh mesh, Mesh coarse)
    {
        mesh.Coarse = coarse;
        return mesh;
    }
}
