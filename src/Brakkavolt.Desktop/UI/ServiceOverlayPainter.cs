/*
 * Draws the service overlays straight onto the window, taking every position from OverlayLayout
 * and all content from the services. Draw puts the banner down first and then at most one dialog,
 * over a shade that covers the screen. State hashes the service values behind that picture, so a
 * caller can tell whether it has changed; it leaves out the screen size and the fonts. Anything
 * new that Draw reads from the services must be added to State as well.
 */
using System.Globalization;
using System.Numerics;
using Brakkavolt.Desktop.Platform;
using Brakkavolt.Engine.Platform.Services;
using Raylib_cs;

namespace Brakkavolt.Desktop.UI;

/// <summary>Draws the advert banner, advert overlays and the purchase dialog over the game and its UI.</summary>
internal static class ServiceOverlayPainter
{
    /// <summary>
    /// Not fully opaque, so the game still shows faintly behind a dialog.
    /// </summary>
    private static readonly Color Shade = new(6, 8, 14, 235);
    private static readonly Color Card = new(27, 34, 51, 255);
    private static readonly Color Ink = new(255, 255, 255, 255);
    private static readonly Color Dim = new(170, 180, 200, 255);
    private static readonly Color Confirm = new(46, 139, 87, 255);
    private static readonly Color Cancel = new(58, 74, 99, 255);
    private static readonly Color Advert = new(217, 139, 30, 255);

    /// <summary>A key of what <see cref="Draw"/> shows: it changes whenever the overlays' picture does.</summary>
    public static int State(DesktopServices services) => HashCode.Combine(
        services.Ads.BannerShown, services.Ads.BannerAlignment, services.Purchasing.Pending, services.Ads.Showing,
        services.Ads.Showing is null ? 0.0 : Math.Ceiling(services.Ads.SecondsLeft), services.Ads.Showing is not null && services.Ads.CanClose);

    public static void Draw(FontSet fonts, DesktopServices services, Vector2 screen)
    {
        Rlgl.DrawRenderBatchActive();
        if (services.Ads.BannerShown)
        {
            var banner = OverlayLayout.Banner(screen, services.Ads.BannerAlignment);
            Fill(banner, Advert);
            Centre(fonts, "AD  ·  Brakkavolt Trials: new tracks every week", banner, 21, Ink);
        }
        // A pending purchase hides an advert that is showing at the same time, since both use the
        // same dialog area.
        if (services.Purchasing.Pending is { } product) DrawPurchase(fonts, product, screen);
        else if (services.Ads.Showing is { } advert) DrawAdvert(fonts, services.Ads, advert, screen);
    }

    private static void DrawAdvert(FontSet fonts, OverlayAdService ads, AdOverlay advert, Vector2 screen)
    {
        var layout = OverlayLayout.Dialog(screen);
        Fill(new Rect(0, 0, screen.X, screen.Y), Shade);
        Fill(layout.Card, Card);
        var video = advert.Kind == AdKind.RewardedVideo;
        Centre(fonts, video ? "REWARDED VIDEO" : "ADVERT", Line(layout.Card, 30), 34, Advert);
        Centre(fonts, "Brakkavolt Trials: new tracks every week", Line(layout.Card, 100), 26, Ink);
        // A rewarded video that can't be closed yet shows a countdown in place of the button,
        // hence the early return.
        if (video && !ads.CanClose)
        {
            // Rounded up as in State, so the key changes together with the number on screen: 4.2
            // seconds left reads 5, and 0 appears only when no time is left.
            var left = Math.Ceiling(ads.SecondsLeft).ToString(CultureInfo.InvariantCulture);
            Centre(fonts, "The video ends in " + left, Line(layout.Card, 160), 26, Dim);
            Centre(fonts, "Esc to skip", Line(layout.Card, 200), 20, Dim);
            return;
        }
        Fill(layout.Close, Confirm);
        Centre(fonts, "CLOSE", layout.Close, 28, Ink);
    }

    private static void DrawPurchase(FontSet fonts, Product product, Vector2 screen)
    {
        var layout = OverlayLayout.Dialog(screen);
        // Painted from back to front: shade, card, then texts and buttons. Moving a fill below its
        // text would hide the text.
        Fill(new Rect(0, 0, screen.X, screen.Y), Shade);
        Fill(layout.Card, Card);
        Centre(fonts, "CONFIRM PURCHASE", Line(layout.Card, 30), 34, Ink);
        Centre(fonts, product.Definition.DisplayName, Line(layout.Card, 90), 32, Advert);
        Centre(fonts, DialogPurchasing.PriceText, Line(layout.Card, 140), 26, Ink);
        Centre(fonts, "This desktop store charges nothing.", Line(layout.Card, 185), 22, Dim);
        Fill(layout.Cancel, Cancel);
        Centre(fonts, "CANCEL", layout.Cancel, 28, Ink);
        Fill(layout.Confirm, Confirm);
        Centre(fonts, "BUY", layout.Confirm, 28, Ink);
    }

    /// <summary>
    /// A strip 40 pixels high across the card, for Centre to place a text in. At y = 30 a size 34
    /// text starts (40 - 34) / 2 = 3 pixels lower, 33 below the card's top.
    /// </summary>
    private static Rect Line(Rect card, float y) => new(card.X, card.Y + y, card.Width, 40);

    /// <summary>
    /// Roundness is relative to the shorter side, so tall boxes get a much smaller share. A button
    /// 60 high has a corner radius of 60 * 0.25 / 2 = 7.5 pixels; at 0.25 a box 400 high would have
    /// 50, at 0.02 it has 4.
    /// </summary>
    private static void Fill(Rect r, Color color) =>
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), r.Height > 200 ? 0.02f : 0.25f, 8, color);

    /// <summary>
    /// The text is neither wrapped nor shrunk: one wider than the rectangle sticks out equally on
    /// both sides. Measuring and drawing must use the same size and face, or the text sits off
    /// centre.
    /// </summary>
    private static void Centre(FontSet fonts, string text, Rect r, float size, Color color)
    {
        var width = fonts.Measure(text, size, bold: true);
        fonts.Draw(text, new Vector2(r.X + (r.Width - width) / 2f, r.Y + (r.Height - size) / 2f), size, bold: true, color);
    }
}
