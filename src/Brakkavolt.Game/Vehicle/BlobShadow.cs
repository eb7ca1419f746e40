using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Game.Vehicle;

/// <summary>A soft dark disc on the ground under its target, shrinking as the target rises, so that height in the air reads.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>What casts the shadow.</summary>
    public Transform? target;

    /// <summary>Above this height over the ground no shadow shows.</summary>
    public float MaxHeight = 8f;

    /// <summary>The size of the disc (x along the course, z across) when the target is on the ground.</summary>
    public Vector2 Size = new(1.9f, 0.9f);

    /// <summary>The share of its size the disc keeps at the greatest height.</summary>
    public float SmallestShare = 0.4f;

    /// <summary>The layers the ground is on.</summary>
    public string[] GroundLayers = ["Default", "Ground"];

    private int _groundMask;
    private MeshRenderer? _disc;

    protected override void Start()
    {
        _groundMask = Layers.Mask(GroundLayers, nameof(BlobShadow));
        _disc = GetComponent<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        if (_disc is not { } disc) return;
        if (!target.IsAlive() || !Physics.Raycast(target.Position, -Vector3.UnitY, out var hit, MaxHeight, _groundMask))
        {
            disc.Enabled = false;
            return;
        }
        disc.Enabled = true;
        var height = target.Position.Y - hit.Point.Y;
        var share = 1f - (1f - SmallestShare) * Math.Clamp(height / MaxHeight, 0f, 1f);
        var tilt = MathF.Atan2(-hit.Normal.X, hit.Normal.Y);
        Transform.SetPositionAndRotation(hit.Point + 0.03f * hit.Normal, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt));
        Transform.LocalScale = new Vector3(Size.X * share, 0.01f, Size.Y * share);
    }
}
