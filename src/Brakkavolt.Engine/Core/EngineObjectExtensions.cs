using System.Diagnostics.CodeAnalysis;

namespace Brakkavolt.Engine.Core;

/// <summary>The one test of whether a reference still names a live object.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) => transform is not null && !transform.GameObject.IsDestroyed;
}
