using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// Builds a solid strip from a side profile when it wakes (see <see cref="ProfileExtrusion"/>) and shows it
/// through static renderers on child objects: the way content lays out a track without writing its triangles.
/// </summary>
public sealed class ExtrudedProfile : Component
{
    /// <summary>The profile's x-y points, x rising, in the object's space.</summary>
    public Vector2[] Profile = [];

    /// <summary>Depth of the front wall (toward the camera).</summary>
    public float ZNear = -3f;

    /// <summary>Depth of the back wall.</summary>
    public float ZFar = 3f;

    /// <summary>Height the walls go down to.</summary>
    public float FloorY = -4f;

    /// <summary>Colour of the top surface.</summary>
    public Color TopColor = new(0.78f, 0.56f, 0.34f);

    /// <summary>Colour of the walls.</summary>
    public Color SideColor = new(0.5f, 0.33f, 0.2f);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Profile.Length < 2) return;
        var builder = new MeshBuilder(GameObject.Name);
        ProfileExtrusion.Extrude(builder, Profile, ZNear, ZFar, FloorY, TopColor, SideColor);
        StaticMeshParts.Attach(Transform, builder.Build(), new Material(GameObject.Name));
    }
}
