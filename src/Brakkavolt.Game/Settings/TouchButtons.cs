using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Settings;
using Brakkavolt.Engine.UI;
using Input = Brakkavolt.Engine.Input.Input;

namespace Brakkavolt.Game.Settings;

/// <summary>
/// Shows or hides the on-screen driving buttons (the hold buttons among this object's children) as the settings say.
/// In "auto" they go once the keyboard or a gamepad drives and come back after a press where they are: hidden,
/// they still take that press.
/// </summary>
public sealed class TouchButtons : Component
{
    private readonly List<CanvasGroup> _buttons = new();
    private bool _shown = true;

    /// <summary>True while the buttons are drawn.</summary>
    public bool Shown => Mode == TouchButtonsMode.On || (Mode == TouchButtonsMode.Auto && _shown);

    private TouchButtonsMode Mode => SettingsStore.Of(Host).Current.TouchButtons;

    protected override void Awake()
    {
        foreach (var trigger in GameObject.GetComponentsInChildren<PointerTrigger>(includeInactive: true))
            _buttons.Add(trigger.GetComponent<CanvasGroup>() ?? trigger.GameObject.AddComponent<CanvasGroup>());
    }

    protected override void ReadInput()
    {
        if (Mode == TouchButtonsMode.Auto)
        {
            if (DrivenByKeys()) _shown = false;
            if (PressedOnButtons()) _shown = true;
        }
        var shown = Shown;
        foreach (var group in _buttons)
        {
            group.Alpha = shown ? 1f : 0f;
            group.BlocksRaycasts = Mode != TouchButtonsMode.Off;
            group.Interactable = Mode != TouchButtonsMode.Off;
        }
    }

    private bool DrivenByKeys()
    {
        var keys = KeyBindings.Of(Host);
        foreach (var binding in keys.All)
            if (binding.Group == DrivingKeys.Group && keys.Down(Host.Input, binding.Action)) return true;
        return false;
    }

    private bool PressedOnButtons()
    {
        if (!Input.GetMouseButtonDown(0) || UISystem.For(Host).ElementAt(Input.MousePosition) is not { } hit) return false;
        foreach (var group in _buttons)
            if (hit.Transform.IsChildOf(group.Transform)) return true;
        return false;
    }
}
