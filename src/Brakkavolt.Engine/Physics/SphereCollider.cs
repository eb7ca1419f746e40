using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Brakkavolt.Engine.Physics;

/// <summary>A sphere collider; under a non-uniform scale it becomes an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local space (before its scale).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            MathChecks.Require(value, nameof(Radius));
            _radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, in Matrix4x4 colliderToBody)
    {
        if (_radius <= 0f)
        {
            Log.Error($"{this}: a sphere needs a positive radius; it has no shape.");
            return;
        }
        // A true sphere (uniform scale) stays a sphere shape, which the mesh contact filter can smooth.
        if (ShapePlacement.UniformScale(colliderToBody) is { } scale)
        {
            var centre = Vector3.Transform(Center, colliderToBody);
            shapes.Add(ShapePlacement.Place(this, new ColliderSphereShape(this, _radius * scale), Matrix4x4.CreateTranslation(centre)));
            return;
        }
        shapes.Add(ShapePlacement.Place(this, new ColliderSphereShape(this, _radius), Matrix4x4.CreateTranslation(Center) * colliderToBody));
    }
}
