using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.UI;

/// <summary>
/// A pressable element: a click calls the operations bound in <see cref="OnClick"/> and raises
/// <see cref="Clicked"/>. Its graphic is tinted while hovered, pressed or not interactable.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The operations a click calls, in order.</summary>
    public List<ButtonBinding> OnClick = new();

    /// <summary>The graphic tinted by the button's state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    /// <summary>Tint while idle.</summary>
    public Color NormalColor = Color.White;

    /// <summary>Tint while the pointer is over it or it has the keyboard focus (above 1 brightens).</summary>
    public Color HighlightedColor = new(1.45f, 1.45f, 1.45f);

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor = new(0.72f, 0.72f, 0.72f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor = new(0.62f, 0.62f, 0.62f, 0.55f);

    /// <summary>False to leave the button out of keyboard and gamepad focus.</summary>
    public bool Navigable = true;

    /// <summary>True for a screen's back button: Escape or the gamepad's B presses it.</summary>
    public bool Cancel;

    /// <summary>True for a screen's main choice: the focus starts there (at the first of them in reading order).</summary>
    public bool FirstFocus;

    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private bool _focused;
    private bool _keyHeld;

    /// <summary>Raised after the bound operations of a click ran.</summary>
    public event Action? Clicked;

    /// <summary>False to ignore the pointer (the button still blocks it) and show the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
            ApplyTint();
        }
    }

    /// <summary>True while the keyboard or gamepad focus is on the button.</summary>
    public bool Focused
    {
        get => _focused;
        internal set
        {
            _focused = value;
            if (!value) _keyHeld = false;
            ApplyTint();
        }
    }

    /// <summary>Shows the pressed tint while the key that pressed the focused button is held.</summary>
    internal bool KeyHeld
    {
        set
        {
            _keyHeld = value;
            ApplyTint();
        }
    }

    /// <summary>Clicks the button as the pointer would, if it is interactable.</summary>
    public void Click()
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        ButtonBindingInvoker.InvokeAll(OnClick, this);
        Clicked?.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData e)
    {
        if (!_interactable) return;
        _pressed = true;
        ApplyTint();
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        ApplyTint();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData e) => Click();

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData e)
    {
        _hovered = true;
        ApplyTint();
    }

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData e)
    {
        _hovered = false;
        ApplyTint();
    }

    /// <inheritdoc />
    protected override void OnEnable() => ApplyTint();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        _focused = false;
        _keyHeld = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var graphic = TargetGraphic ?? (IsDestroyed ? null : GetComponent<Graphic>());
        if (graphic is null) return;
        graphic.Tint = !_interactable ? DisabledColor
            : _pressed || _keyHeld ? PressedColor
            : _hovered || _focused ? HighlightedColor
            : NormalColor;
    }
}
