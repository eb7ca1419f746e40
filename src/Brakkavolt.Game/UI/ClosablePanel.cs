using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.UI;

/// <summary>Closes a panel from a button inside it, so a panel built from a template needs nothing outside itself.</summary>
public sealed class ClosablePanel : Component
{
    /// <summary>The panel to close.</summary>
    public GameObject? panel;

    /// <summary>Deactivates the panel.</summary>
    public void Close() => panel?.SetActive(false);
}
