using System.Numerics;
using EngineMesh = Brakkavolt.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Brakkavolt.Desktop.Rendering;

/// <summary>The uploaded copies of engine meshes, keyed by mesh id; uploaded once and again only when the mesh's version rises.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<int, (int Version, RaylibMesh Mesh)> _uploaded = new();

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => _uploaded.Count;

    /// <summary>The uploaded copy of <paramref name="mesh"/>, uploading it first if needed.</summary>
    public RaylibMesh Get(EngineMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh.Id, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Mesh;
            Raylib_cs.Raylib.UnloadMesh(entry.Mesh);
        }
        var uploaded = Upload(mesh);
        _uploaded[mesh.Id] = (mesh.Version, uploaded);
        return uploaded;
    }

    /// <summary>Frees the copy of the mesh with that id, if there is one.</summary>
    public void Release(int meshId)
    {
        if (_uploaded.Remove(meshId, out var entry)) Raylib_cs.Raylib.UnloadMesh(entry.Mesh);
    }

    private static unsafe RaylibMesh Upload(EngineMesh source)
    {
        var n = source.VertexCount;
        var mesh = new RaylibMesh { VertexCount = n, TriangleCount = source.TriangleCount };
        // Raylib frees these itself when the mesh is unloaded, so they come from its allocator.
        mesh.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
        mesh.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort)));
        new ReadOnlySpan<Vector3>(source.Positions).CopyTo(new Span<Vector3>(mesh.Vertices, n));
        new ReadOnlySpan<Vector3>(source.Normals).CopyTo(new Span<Vector3>(mesh.Normals, n));
        new ReadOnlySpan<Vector2>(source.Uvs).CopyTo(new Span<Vector2>(mesh.TexCoords, n));
        for (var i = 0; i < n; i++)
        {
            var c = source.Colors[i];
            mesh.Colors[i * 4] = RaylibColors.Byte(c.R);
            mesh.Colors[i * 4 + 1] = RaylibColors.Byte(c.G);
            mesh.Colors[i * 4 + 2] = RaylibColors.Byte(c.B);
            mesh.Colors[i * 4 + 3] = RaylibColors.Byte(c.A);
        }
        for (var i = 0; i < source.Indices.Length; i++) mesh.Indices[i] = (ushort)source.Indices[i];
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _uploaded) Raylib_cs.Raylib.UnloadMesh(entry.Mesh);
        _uploaded.Clear();
    }
}
