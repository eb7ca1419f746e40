using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>Hangs generated meshes under an object as static parts, so that they are merged into few draws.</summary>
public static class StaticMeshParts
{
    /// <summary>One child object per mesh, each drawn with <paramref name="material"/>.</summary>
    public static void Attach(Transform parent, IEnumerable<Mesh> meshes, Material material)
    {
        foreach (var mesh in meshes)
        {
            var part = new GameObject(mesh.Name);
            part.Transform.SetParent(parent, worldPositionStays: false);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            renderer.Static = true;
        }
    }
}
