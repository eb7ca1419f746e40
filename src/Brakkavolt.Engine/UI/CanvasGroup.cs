using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.UI;

/// <summary>Settings for a whole subtree of UI: an alpha multiplied into everything below, and whether it takes the pointer.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every element in the group, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False to make every element in the group ignore the pointer's presses (they still block it).</summary>
    public bool Interactable = true;

    /// <summary>False to let the pointer pass through the group to what lies below.</summary>
    public bool BlocksRaycasts = true;
}
