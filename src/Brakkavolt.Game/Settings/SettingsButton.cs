using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;

namespace Brakkavolt.Game.Settings;

/// <summary>Opens the settings screen; placed on the title, the level list and the pause screen.</summary>
public sealed class SettingsButton : Component
{
    protected override void Start()
    {
        // On the title Enter and Space leave the title: the focus must not take them for this button.
        if (MenuManager.Instance?._MainMenu is { } title && Transform.IsChildOf(title.Transform) && GetComponent<Button>() is { } button)
            button.Navigable = false;
    }

    public void Open() => SettingsScreen.Instance?.Open();
}
