using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Desktop.Scripting;

/// <summary>What a script reads off the screen: texts and where UI elements are.</summary>
public interface IScriptView
{
    /// <summary>The text shown by the object, or null when it shows none.</summary>
    string? TextOf(GameObject obj);

    /// <summary>The window pixel at the centre of the object's UI rectangle, or null when it has none.</summary>
    Vector2? ScreenCentreOf(GameObject obj);
}
