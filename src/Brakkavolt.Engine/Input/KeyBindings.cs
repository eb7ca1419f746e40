using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Input;

/// <summary>
/// Named actions and the keys that do them, for one game. The menus' actions are defined here; the game defines its
/// own. Within a group a key does one action: binding it to a second is refused.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The group of the menu actions.</summary>
    public const string MenuGroup = "menus";

    public const string MenuUp = "MenuUp";
    public const string MenuDown = "MenuDown";
    public const string MenuLeft = "MenuLeft";
    public const string MenuRight = "MenuRight";
    public const string MenuPress = "MenuPress";
    public const string MenuBack = "MenuBack";

    private readonly List<KeyBinding> _bindings = new();

    /// <summary>The menus' actions with their usual keys.</summary>
    public KeyBindings()
    {
        Define(MenuUp, MenuGroup, KeyCode.UpArrow, KeyCode.None, KeyCode.JoystickUp);
        Define(MenuDown, MenuGroup, KeyCode.DownArrow, KeyCode.None, KeyCode.JoystickDown);
        Define(MenuLeft, MenuGroup, KeyCode.LeftArrow, KeyCode.None, KeyCode.JoystickLeft);
        Define(MenuRight, MenuGroup, KeyCode.RightArrow, KeyCode.None, KeyCode.JoystickRight);
        Define(MenuPress, MenuGroup, KeyCode.Return, KeyCode.Space, KeyCode.JoystickButton0);
        Define(MenuBack, MenuGroup, KeyCode.Escape, KeyCode.None, KeyCode.JoystickButton1);
    }

    /// <summary>The host's bindings.</summary>
    public static KeyBindings Of(GameHost host) => host.Input.Bindings;

    /// <summary>Every action, in the order defined.</summary>
    public IReadOnlyList<KeyBinding> All => _bindings;

    /// <summary>Raised after any key changed.</summary>
    public event Action? Changed;

    /// <summary>Adds an action (or gives an existing one new defaults and keys).</summary>
    public void Define(string action, string group, KeyCode primary, KeyCode secondary, params KeyCode[] pad)
    {
        _bindings.RemoveAll(b => b.Action == action);
        _bindings.Add(new KeyBinding(action, group, primary, secondary, pad));
    }

    /// <summary>The action named <paramref name="action"/>, or null.</summary>
    public KeyBinding? Find(string action)
    {
        // Read every frame by the menus: a plain loop allocates nothing.
        foreach (var b in _bindings)
            if (b.Action == action) return b;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the action's key in <paramref name="slot"/> (0 or 1; None clears it). Returns the
    /// action of the same group that already uses the key, and then changes nothing; null when it was bound.
    /// </summary>
    public string? Bind(string action, int slot, KeyCode key)
    {
        var binding = Find(action) ?? throw new ArgumentException($"no action '{action}'", nameof(action));
        if (slot is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(slot), slot, "An action has two keys.");
        if (key != KeyCode.None)
            foreach (var other in _bindings)
                if (other != binding && other.Group == binding.Group && other.Uses(key)) return other.Action;
        binding.Keys[slot] = key;
        // One key in both slots would read as one: the other slot lets go of it.
        if (key != KeyCode.None && binding.Keys[1 - slot] == key) binding.Keys[1 - slot] = KeyCode.None;
        Changed?.Invoke();
        return null;
    }

    /// <summary>Gives every action its default keys.</summary>
    public void RestoreDefaults()
    {
        foreach (var b in _bindings) b.Defaults.CopyTo(b.Keys, 0);
        Changed?.Invoke();
    }

    /// <summary>
    /// Gives every action its defaults, then the keys in <paramref name="chosen"/>. An unknown action, or one whose keys
    /// clash with another's in its group, keeps its defaults; each such case adds one line to <paramref name="problems"/>.
    /// </summary>
    public void Load(IReadOnlyDictionary<string, KeyCode[]> chosen, List<string> problems)
    {
        foreach (var b in _bindings) b.Defaults.CopyTo(b.Keys, 0);
        var changed = new List<KeyBinding>();
        foreach (var (action, keys) in chosen)
        {
            if (Find(action) is not { } binding)
            {
                problems.Add($"settings: there is no action \"{action}\" to bind; its keys are left out");
                continue;
            }
            keys.CopyTo(binding.Keys, 0);
            changed.Add(binding);
        }
        // Each round puts back one chosen action that clashes (the last chosen first); a default put back may clash in turn.
        while (changed.FindLastIndex(b => ClashOf(b) is not null) is var at and >= 0)
        {
            var binding = changed[at];
            problems.Add($"settings: the keys of \"{binding.Action}\" clash with \"{ClashOf(binding)!.Action}\"; they take their defaults");
            binding.Defaults.CopyTo(binding.Keys, 0);
            changed.RemoveAt(at);
        }
        Changed?.Invoke();
    }

    private KeyBinding? ClashOf(KeyBinding binding)
    {
        foreach (var other in _bindings)
        {
            if (other == binding || other.Group != binding.Group) continue;
            foreach (var key in binding.Keys)
                if (other.Uses(key)) return other;
            foreach (var key in binding.Pad)
                if (other.Uses(key)) return other;
        }
        return binding.Keys[0] != KeyCode.None && binding.Keys[0] == binding.Keys[1] ? binding : null;
    }

    /// <summary>True while a key of the action is held.</summary>
    public bool Held(InputState input, string action) => Any(input, action, wentUp: false);

    /// <summary>True in the frame a key of the action went down.</summary>
    public bool Down(InputState input, string action) => FirstDown(input, action) != KeyCode.None;

    /// <summary>True in the frame a key of the action went up.</summary>
    public bool Up(InputState input, string action) => Any(input, action, wentUp: true);

    /// <summary>The key of the action that went down this frame, or None.</summary>
    public KeyCode FirstDown(InputState input, string action)
    {
        if (Find(action) is not { } b) return KeyCode.None;
        foreach (var key in b.Keys)
            if (key != KeyCode.None && input.GetKeyDown(key)) return key;
        foreach (var key in b.Pad)
            if (input.GetKeyDown(key)) return key;
        return KeyCode.None;
    }

    private bool Any(InputState input, string action, bool wentUp)
    {
        if (Find(action) is not { } b) return false;
        foreach (var key in b.Keys)
            if (key != KeyCode.None && (wentUp ? input.GetKeyUp(key) : input.GetKey(key))) return true;
        foreach (var key in b.Pad)
            if (wentUp ? input.GetKeyUp(key) : input.GetKey(key)) return true;
        return false;
    }
}
