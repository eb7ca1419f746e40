/*
 * Enabled signs add themselves to one shared list through For and Add, and leave it through Remove
 * when disabled. PaintScreen walks that list, projects each sign's anchor onto the screen and
 * drops the ones that are empty, out of range, off screen or hidden behind a collider. The rest
 * become centred, shadowed text in the draw list.
 */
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
        // A sign listed twice would be drawn twice, and Remove would take out just one of the
        // entries.
        if (!_signs.Contains(sign)) _signs.Add(sign);
    }

    public void Remove(MessageSign sign) => _signs.Remove(sign);

    public void PaintScreen(ScreenDrawList list, Vector2 screenSize)
    {
        if (_signs.Count == 0 || RenderSystem.For(_host).MainCamera is not { } camera) return;
        var view = camera.ViewFor(screenSize);
        var physics = _host.GetSystem<PhysicsWorld>();
        foreach (var sign in _signs)
        {
            if (sign.MessageText.Length == 0) continue;
            var anchor = sign.Transform.Position + new Vector3(0f, sign.Height, 0f);
            var point = view.WorldToViewport(anchor) * new Vector3(screenSize, 1f);
            if (point.Z <= 0.5f || point.Z > MaximumDistance) continue;
            // Pixels per metre at the sign's depth times the letter height: 0.22 m on a 1080-pixel
            // screen with a half height of 5 m gives 0.22 * 1080 / 10, about 24; at 20 m it gives
            // about 6, raised to 9.
            var size = Math.Clamp(sign.LetterHeight * screenSize.Y / (2f * view.HalfHeightAt(point.Z)), SmallestSize, LargestSize);
            var box = new Vector2(size * (sign.MessageText.Length + 2), size * 1.4f);
            var at = new Vector2(point.X, point.Y) - box / 2f;
            if (at.X > screenSize.X || at.Y > screenSize.Y || at.X + box.X < 0f || at.Y + box.Y < 0f) continue;
            // The ray cast comes last, so signs already ruled out cost no physics query.
            if (physics is not null && sign.HiddenByMask != 0 && IsHidden(physics, view.Position, anchor, sign.HiddenByMask)) continue;
            list.AddText(Matrix3x2.CreateTranslation(at), box, sign.MessageText.AsMemory(), size, true, TextAlignment.MiddleCenter, sign.Color, Shadow, ShadowOffset);
        }
    }

    /// <summary>True when a collider on the masked layers stands between the eye and the message (the sign's own post aside).</summary>
    private static bool IsHidden(PhysicsWorld physics, Vector3 eye, Vector3 anchor, int mask)
    {
        var toSign = anchor - eye;
        var distance = toSign.Length();
        // The ray stops 0.5 m short of the anchor, and an eye nearer than that always sees the
        // message.
        return distance > SignClearance && physics.Raycast(eye, toSign, out _, distance - SignClearance, mask);
    }
}
