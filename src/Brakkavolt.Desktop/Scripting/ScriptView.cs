using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Desktop.Scripting;

/// <summary>Reads the game's UI for scripts: a Text's content and a RectTransform's centre on screen.</summary>
internal sealed class ScriptView : IScriptView
{
    public string? TextOf(GameObject obj) => obj.GetComponent<Text>()?.Content;

    public Vector2? ScreenCentreOf(GameObject obj) =>
        obj.GetComponent<RectTransform>() is { } rect && rect.TryGetScreenMatrix(out _, out _) ? rect.GetScreenRect().Center : null;
}
