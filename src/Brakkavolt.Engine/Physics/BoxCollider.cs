/*
 * Supplies a box to the physics world: a new size is stored and triggers a rebuild, and
 * CreateShapes turns it into one placed Jitter2 shape.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Brakkavolt.Engine.Physics;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's local space (before its scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            MathChecks.Require(value, nameof(Size));
            // Negative edges are mirrored, so (-2, 1, 1) becomes (2, 1, 1).
            _size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, in Matrix4x4 colliderToBody)
    {
        if (_size.X <= 0f || _size.Y <= 0f || _size.Z <= 0f)
        {
            Log.Error($"{this}: a box needs a positive size, got {_size}; it has no shape.");
            return;
        }
        var core = new ColliderBoxShape(this, _size.ToJitter());
        // The left matrix applies first: Center shifts the box in local space before
        // colliderToBody carries it over.
        shapes.Add(ShapePlacement.Place(this, core, Matrix4x4.CreateTranslation(Center) * colliderToBody));
    }
}
