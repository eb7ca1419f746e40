using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's pose. A renderer marked <see cref="Static"/> is merged with
/// the other static ones into a few large meshes; use it for what never moves (track, ground, props).
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly Material DefaultMaterial = new("Default", new Color(0.8f, 0.8f, 0.8f));

    /// <summary>The mesh drawn; nothing is drawn without one.</summary>
    public Mesh? Mesh;

    /// <summary>The material shared with other renderers; <see cref="Material"/> gives this renderer its own copy.</summary>
    public Material? SharedMaterial;

    /// <summary>True for geometry that never moves: it is merged into few draws (texture offsets do not apply to it).</summary>
    public bool Static;

    private Material? _ownMaterial;
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshId;
    private int _boundsMeshVersion = -1;

    /// <summary>This renderer's own material: a copy of the shared one made on first use, so changes stay here.</summary>
    public Material Material
    {
        get => _ownMaterial ??= (SharedMaterial ?? DefaultMaterial).Clone();
        set => _ownMaterial = value;
    }

    /// <summary>The material drawn: the own copy once there is one, else the shared one.</summary>
    public Material DrawnMaterial => _ownMaterial ?? SharedMaterial ?? DefaultMaterial;

    /// <summary>The box around the mesh in world space.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return Bounds.Empty;
            if (_boundsTransformVersion != Transform.Version || _boundsMeshId != mesh.Id || _boundsMeshVersion != mesh.Version)
            {
                var world = Transform.LocalToWorld;
                _worldBounds = mesh.Bounds.Transform(world);
                _boundsTransformVersion = Transform.Version;
                _boundsMeshId = mesh.Id;
                _boundsMeshVersion = mesh.Version;
            }
            return _worldBounds;
        }
    }

    /// <summary>Matrix from mesh space to world space.</summary>
    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    /// <inheritdoc />
    protected override void OnEnable() => RenderSystem.For(Host).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => RenderSystem.For(Host).Remove(this);
}
