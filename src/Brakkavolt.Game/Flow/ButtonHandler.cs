using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Game.Flow;

/// <summary>A hold button: while the pointer stays down on it, calls one operation every frame.</summary>
public sealed class ButtonHandler : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>The component to call.</summary>
    public Component? script;

    /// <summary>The name of the operation to call.</summary>
    public string invoke = "";

    /// <summary>True while the pointer is down on the button.</summary>
    public bool pointerDown;

    public void OnPointerDown(PointerEventData e) => pointerDown = true;

    public void OnPointerUp(PointerEventData e) => pointerDown = false;

    public void OnPointerExit(PointerEventData e) => pointerDown = false;

    protected override void Update()
    {
        // Without a target there is nothing to call; the button then only tracks the pointer.
        if (pointerDown && script.IsAlive() && invoke.Length > 0) script.Invoke(invoke, 0f);
    }
}
