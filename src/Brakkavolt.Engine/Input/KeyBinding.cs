namespace Brakkavolt.Engine.Input;

/// <summary>One action's keys: two keyboard keys the player may change (either may be none) and the gamepad's, which stay.</summary>
public sealed class KeyBinding
{
    internal KeyBinding(string action, string group, KeyCode primary, KeyCode secondary, KeyCode[] pad)
    {
        Action = action;
        Group = group;
        Defaults = [primary, secondary];
        Keys = [primary, secondary];
        Pad = pad;
    }

    /// <summary>The action's name, as settings files and screens know it.</summary>
    public string Action { get; }

    /// <summary>Actions of one group are read together, so a key may do only one of them.</summary>
    public string Group { get; }

    /// <summary>The two keyboard keys now.</summary>
    public KeyCode[] Keys { get; }

    /// <summary>The two keyboard keys the game starts with.</summary>
    public KeyCode[] Defaults { get; }

    /// <summary>The gamepad keys, not changed by the player.</summary>
    public KeyCode[] Pad { get; }

    /// <summary>True when <paramref name="key"/> does this action.</summary>
    public bool Uses(KeyCode key) => key != KeyCode.None && (Array.IndexOf(Keys, key) >= 0 || Array.IndexOf(Pad, key) >= 0);
}
