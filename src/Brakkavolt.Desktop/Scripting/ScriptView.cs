using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Desktop.Scripting;

/// <summary>Reads the game's UI for scripts.</summary>
internal sealed class ScriptView : IScriptView
{
    public string? TextOf(GameObject obj) => null;

    public Vector2? ScreenCentreOf(GameObject obj) => null;
}
