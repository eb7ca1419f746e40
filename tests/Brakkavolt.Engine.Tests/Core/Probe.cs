/*
 * Component that turns its lifecycle callbacks into text entries such as "p.Awake", so a test can
 * compare the order of calls with an expected list. Each probe starts with its own Journal;
 * assigning one list to several probes, with different Labels, records their calls interleaved in
 * true order.
 */
using System.Collections;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Core;

/// <summary>Writes every handler it receives into a shared journal, tagged with its name.</summary>
public sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "p";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationQuit() => Note("Quit");
    protected override void OnApplicationFocus(bool hasFocus) => Note(hasFocus ? "Focus" : "Blur");

    /// <summary>
    /// An iterator: nothing runs until it is first advanced. That step hands out the wait object,
    /// and the note is written only when the caller advances it again.
    /// </summary>
    public IEnumerator WaitThenNote(object? wait, string what)
    {
        yield return wait;
        Note(what);
    }

    public void Ping() => Note("Ping");
}
