using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Engine.Tests.UI;

/// <summary>A test game with one canvas and helpers to hang rectangles on it and point at them.</summary>
public sealed class UIFixture : IDisposable
{
    public UIFixture(Vector2? screen = null)
    {
        if (screen is { } s) Game.Host.ScreenSize = s;
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public TestGame Game { get; } = new();

    public Canvas Canvas { get; }

    /// <summary>A rectangle with its top-left at (x, y) in canvas units, optionally with an image.</summary>
    public RectTransform Box(string name, float x, float y, float w, float h, GameObject? parent = null, bool image = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent((parent ?? Canvas.GameObject).Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        if (image) go.AddComponent<Image>();
        return rect;
    }

    /// <summary>Presses and releases the pointer at a window pixel, a frame apart.</summary>
    public void Click(Vector2 pixel)
    {
        Game.Input.Tap(pixel);
        Game.Frames(3);
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Writes down the pointer events it gets.</summary>
public sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData e) => Events.Add("down");

    public void OnPointerUp(PointerEventData e) => Events.Add("up");

    public void OnPointerClick(PointerEventData e) => Events.Add("click");

    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");

    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
}

/// <summary>Operations for buttons to call.</summary>
public sealed class Counter : Component
{
    public List<string> Calls { get; } = new();

    public void Bump() => Calls.Add("Bump");

    public void Add(int amount) => Calls.Add($"Add {amount}");

    public void Scale(float factor) => Calls.Add($"Scale {factor}");

    public void Say(string text) => Calls.Add($"Say {text}");
}
