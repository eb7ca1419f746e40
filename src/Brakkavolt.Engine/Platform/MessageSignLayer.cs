using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Engine.Platform;

/// <summary>Draws the messages of the signs in view, under the UI, smaller the further away they stand.</summary>
internal sealed class MessageSignLayer : IEngineSystem, IScreenLayer
{
    private const float LargestSize = 48f;
    private const float SmallestSize = 9f;
    private const float MaximumDistance = 120f;
    private const float SignClearance = 0.5f;
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.7f);
    private static readonly Vector2 ShadowOffset = new(2f, 2f);

    private readonly GameHost _host;
    private readonly List<MessageSign> _signs = new();

    private MessageSignLayer(GameHost host)
    {
        _host = host;
        RenderSystem.For(host).AddScreenLayer(this, underOthers: true);
    }

    public static MessageSignLayer For(GameHost host) => host.GetOrAddSystem(static h => new MessageSignLayer(h));

    public void Add(MessageSign sign)
    {
        if (!_signs.Contains(sign)) _signs.Add(sign);
    }

    public void Remove(MessageSign sign) => _signs.Remove(sign);

    public void PaintScreen(ScreenDrawList list, Vector2 screenSize)
    {
        var camera = Camera.Main;
        if (camera is null) return;
        foreach (var sign in _signs)
        {
            if (sign.MessageText.Length == 0) continue;
            var anchor = sign.Transform.Position + new Vector3(0f, sign.Height, 0f);
            var point = camera.WorldToScreenPoint(anchor);
            if (point.Z <= 0.5f || point.Z > MaximumDistance) continue;
            if (sign.HiddenByMask != 0 && IsHidden(camera.Transform.Position, anchor, sign.HiddenByMask)) continue;
            var pixelsPerMetre = camera.Orthographic
                ? screenSize.Y / (2f * camera.OrthographicSize)
                : screenSize.Y / (2f * point.Z * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f));
            var size = Math.Clamp(sign.LetterHeight * pixelsPerMetre, SmallestSize, LargestSize);
            var box = new Vector2(size * (sign.MessageText.Length + 2), size * 1.4f);
            var at = new Vector2(point.X, point.Y) - box / 2f;
            list.AddText(Matrix3x2.CreateTranslation(at), box, sign.MessageText.AsMemory(), size, true, TextAlignment.MiddleCenter, sign.Color, Shadow, ShadowOffset);
        }
    }

    /// <summary>True when a collider on the masked layers stands between the eye and the message (the sign's own post aside).</summary>
    private bool IsHidden(Vector3 eye, Vector3 anchor, int mask)
    {
        var toSign = anchor - eye;
        var distance = toSign.Length();
        return distance > SignClearance && _host.GetSystem<PhysicsWorld>() is { } physics
            && physics.Raycast(eye, toSign, out _, distance - SignClearance, mask);
    }
}
