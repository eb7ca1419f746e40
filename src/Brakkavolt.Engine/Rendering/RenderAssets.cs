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
        assets.Register("Cylinder", () => MeshPrimitives.Cylinder(0.5f, 1f));
        assets.Register("Sphere", () => MeshPrimitives.Sphere(0.5f));
        assets.Register("Capsule", () => MeshPrimitives.Capsule(0.5f, 2f));
        assets.Register("Plane", () => MeshPrimitives.Plane(10f, 10f, divisions: 10));
        assets.Register("Stripes", () => TexturePatterns.Stripes("Stripes", new Color(0.16f, 0.16f, 0.18f), new Color(0.95f, 0.75f, 0.1f)));
        assets.Register("Checker", () => TexturePatterns.Checker("Checker", Color.White, new Color(0.08f, 0.08f, 0.08f)));
        assets.Register("SoftDot", () => TexturePatterns.SoftDot());
    }
}
