using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Brakkavolt.Engine.Physics;

/// <summary>A capsule collider: a cylinder with hemispherical ends along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius of the ends and the cylinder.</summary>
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

    /// <summary>Length from end to end, the ends included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            MathChecks.Require(value, nameof(Height));
            _height = MathF.Abs(value);
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The direction is 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, in Matrix4x4 colliderToBody)
    {
        if (_radius <= 0f)
        {
            Log.Error($"{this}: a capsule needs a positive radius; it has no shape.");
            return;
        }
        var core = new ColliderCapsuleShape(this, _radius, MathF.Max(0f, _height - 2f * _radius));
        // The core capsule runs along y; turn it onto the chosen axis.
        var toAxis = _direction switch
        {
            0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        shapes.Add(ShapePlacement.Place(this, core, toAxis * Matrix4x4.CreateTranslation(Center) * colliderToBody));
    }
}
