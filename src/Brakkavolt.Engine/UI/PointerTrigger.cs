using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.UI;

/// <summary>
/// Calls operations bound in content when the pointer goes down on the element, comes up, or leaves it:
/// the press and release handlers of on-screen controls.
/// </summary>
public sealed class PointerTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>Called when the pointer goes down.</summary>
    public List<ButtonBinding> OnDown = new();

    /// <summary>Called when the pointer comes up.</summary>
    public List<ButtonBinding> OnUp = new();

    /// <summary>Called when the pointer leaves.</summary>
    public List<ButtonBinding> OnExit = new();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData e) => ButtonBindingInvoker.InvokeAll(OnDown, this);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData e) => ButtonBindingInvoker.InvokeAll(OnUp, this);

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData e) => ButtonBindingInvoker.InvokeAll(OnExit, this);
}
