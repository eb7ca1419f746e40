using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;
using Input = Brakkavolt.Engine.Input.Input;

namespace Brakkavolt.Game.Settings;

/// <summary>
/// One line of the settings screen: a label, a value between a "less" and a "more" button, and a second value for a
/// second key. The screen says what each part does; the row only passes its presses on.
/// </summary>
public sealed class SettingsRow : Component
{
    public Text? _Label;
    public GameObject? _Less;
    public GameObject? _Value;
    public Text? _ValueText;
    public Image? _Fill;
    public GameObject? _More;
    public GameObject? _Second;
    public Text? _SecondText;

    private bool _pressedOnBar;

    /// <summary>Told −1 or +1 by the less and more buttons.</summary>
    internal Action<int>? Stepped;

    /// <summary>Told when the value is pressed.</summary>
    internal Action? ValuePressed;

    /// <summary>Told when the second value is pressed.</summary>
    internal Action? SecondPressed;

    /// <summary>Told where along the value (0..1) the pointer holds it, while it does; null leaves the value a button.</summary>
    internal Action<float>? PointedAt;

    protected override void Awake()
    {
        Wire(_Less, () => Stepped?.Invoke(-1));
        Wire(_More, () => Stepped?.Invoke(1));
        Wire(_Value, () => ValuePressed?.Invoke());
        Wire(_Second, () => SecondPressed?.Invoke());
    }

    private static void Wire(GameObject? part, Action pressed)
    {
        if (part?.GetComponent<Button>() is { } button) button.Clicked += pressed;
    }

    /// <summary>Shapes the row as a slider (with a bar), a choice (less, value, more) or a pair of keys.</summary>
    internal void Shape(bool steps, bool bar, bool second)
    {
        _Less?.SetActive(steps);
        _More?.SetActive(steps);
        _Fill?.GameObject.SetActive(bar);
        _Second?.SetActive(second);
        // A slider's bar is moved by its buttons from the keyboard; only the pointer drags it.
        if (_Value?.GetComponent<Button>() is { } value) value.Navigable = !bar;
    }

    protected override void Update()
    {
        if (PointedAt is null || _Value?.GetComponent<RectTransform>() is not { } rect || !Input.GetMouseButton(0)) return;
        if (!_pressedOnBar)
        {
            if (!Input.GetMouseButtonDown(0) || UISystem.For(Host).ElementAt(Input.MousePosition) is not { } hit || !hit.Transform.IsChildOf(rect.Transform)) return;
            _pressedOnBar = true;
        }
        var area = rect.GetScreenRect();
        if (area.Width > 0f) PointedAt(Math.Clamp((Input.MousePosition.X - area.X) / area.Width, 0f, 1f));
    }

    protected override void LateUpdate()
    {
        if (!Input.GetMouseButton(0)) _pressedOnBar = false;
    }
}
