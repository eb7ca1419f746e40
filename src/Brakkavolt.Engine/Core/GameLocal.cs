using System.Runtime.CompilerServices;

namespace Brakkavolt.Engine.Core;

/// <summary>
/// A value that each game keeps its own copy of, for what components publish class-wide (a single instance, a
/// shared flag): held in a static field of this type, it reads from the game current on the thread, so two games in
/// one process never see each other's.
/// </summary>
public sealed class GameLocal<T>
{
    private readonly int _slot = GameHost.AllocateLocalSlot();

    /// <summary>The current game's value; the type's default when no game runs or none was set.</summary>
    public T? Value
    {
        get => GameHost.Current?.LocalSlot(_slot) is StrongBox<T?> box ? box.Value : default;
        set
        {
            ref var slot = ref GameHost.Require().LocalSlot(_slot);
            if (slot is StrongBox<T?> box) box.Value = value;
            else slot = new StrongBox<T?>(value);
        }
    }
}

/// <summary>Per-game single instances of engine objects: a destroyed one reads as absent.</summary>
public static class GameLocalExtensions
{
    /// <summary>The current game's object if it is still alive, else null.</summary>
    public static T? Alive<T>(this GameLocal<T> local) where T : EngineObject =>
        local.Value is { } value && value.IsAlive() ? value : null;
}
