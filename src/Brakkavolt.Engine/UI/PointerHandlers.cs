using System.Numerics;

namespace Brakkavolt.Engine.UI;

/// <summary>Told when the pointer goes down on the element or something inside it.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down.</summary>
    void OnPointerDown(PointerEventData e);
}

/// <summary>Told when the pointer that went down on the element comes up, wherever it is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer came up.</summary>
    void OnPointerUp(PointerEventData e);
}

/// <summary>Told when the pointer goes down and up on the element.</summary>
public interface IPointerClickHandler
{
    /// <summary>The element was clicked.</summary>
    void OnPointerClick(PointerEventData e);
}

/// <summary>Told when the pointer comes over the element.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer entered.</summary>
    void OnPointerEnter(PointerEventData e);
}

/// <summary>Told when the pointer leaves the element, or something else comes between them.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left.</summary>
    void OnPointerExit(PointerEventData e);
}

/// <summary>Told when the pointer drags or the wheel turns over the element.</summary>
public interface IScrollHandler
{
    /// <summary>Scroll by <paramref name="delta"/> canvas units (positive moves the content left and up).</summary>
    void OnScroll(Vector2 delta);
}
