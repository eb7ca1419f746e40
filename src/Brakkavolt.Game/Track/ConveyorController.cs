using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Game.Track;

/// <summary>A conveyor belt: its texture scrolls, and whatever rests on it is carried along the belt's +x axis.</summary>
public sealed class ConveyorController : Component, ICollisionStayHandler
{
    /// <summary>Which material of the renderer scrolls.</summary>
    public int materialIndex;

    /// <summary>Texture scroll per second.</summary>
    public Vector2 uvAnimationRate = new(1f, 0f);

    /// <summary>The material's texture that scrolls.</summary>
    public string textureName = Material.MainTextureName;

    /// <summary>Belt speed in metres per second.</summary>
    public float speed = 10f;

    /// <summary>The current texture offset.</summary>
    public Vector2 uvOffset;

    private MeshRenderer? _belt;

    protected override void LateUpdate()
    {
        uvOffset += uvAnimationRate * Time.DeltaTime;
        // A renderer holds one material, so only index 0 names one.
        if (materialIndex == 0 && (_belt ??= GetComponent<MeshRenderer>()) is { Enabled: true } belt)
            belt.Material.SetTextureOffset(textureName, uvOffset);
    }

    public void OnCollisionStay(Collision collision)
    {
        var other = collision.GameObject;
        if (other.GetComponent<Rigidbody>() is not { } body) return;
        var target = other.Transform.Position + Transform.Right * (Time.FixedDeltaTime * speed);
        // A move per contact point, each toward the same target, so more contacts do not carry a body farther.
        for (var i = 0; i < collision.Contacts.Count; i++) body.MovePosition(target);
    }
}
