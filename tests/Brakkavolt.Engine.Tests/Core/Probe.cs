using System.Collections;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Core;

/// <summary>Writes every handler it receives into a shared journal, tagged with its name.</summary>
public sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "p";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("Quit");
    protected internal override void OnApplicationFocus(bool hasFocus) => Note(hasFocus ? "Focus" : "Blur");

    public IEnumerator WaitThenNote(object? wait, string what)
    {
        yield return wait;
        Note(what);
    }

    public void Ping() => Note("Ping");
}
