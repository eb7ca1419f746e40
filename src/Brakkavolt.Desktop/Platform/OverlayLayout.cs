using System.Numerics;

namespace Brakkavolt.Desktop.Platform;

/// <summary>Where the service overlays put their card and buttons, shared by drawing and clicking.</summary>
internal readonly record struct OverlayLayout(Rect Card, Rect Confirm, Rect Cancel, Rect Close)
{
    public static OverlayLayout Dialog(Vector2 screen)
    {
        var card = Rect.Centred(screen / 2f, new Vector2(MathF.Min(620, screen.X - 40), 340));
        var buttonsY = card.Y + card.Height - 90;
        return new OverlayLayout(
            card,
            new Rect(card.X + card.Width / 2f + 15, buttonsY, 220, 64),
            new Rect(card.X + card.Width / 2f - 235, buttonsY, 220, 64),
            new Rect(card.X + card.Width / 2f - 110, buttonsY, 220, 64));
    }

    /// <summary>The banner strip at its alignment bits (left 1, centre 2, right 4, top 8, middle 16, bottom 32).</summary>
    public static Rect Banner(Vector2 screen, int alignment)
    {
        var size = new Vector2(MathF.Min(660, screen.X), 50);
        var x = (alignment & 1) != 0 ? 0 : (alignment & 4) != 0 ? screen.X - size.X : (screen.X - size.X) / 2f;
        var y = (alignment & 32) != 0 ? screen.Y - size.Y : (alignment & 16) != 0 ? (screen.Y - size.Y) / 2f : 0;
        return new Rect(x, y, size.X, size.Y);
    }
}

/// <summary>A screen rectangle in pixels, y down.</summary>
internal readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect Centred(Vector2 centre, Vector2 size) => new(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);

    public Vector2 Centre() => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
