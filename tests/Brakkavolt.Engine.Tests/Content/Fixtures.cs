/*
 * Supplies the types and the in-memory library that the content tests share. Library completes a
 * test's own files with a default project and two small scenes, and lets the content code find
 * components in this assembly.
 */
using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Content;

public enum Mood { Calm, Angry }

public sealed class Settings
{
    public float Gain = 1f;
    public string Label = "";
}

/// <summary>
/// Has one field for each kind of value the binder is tested on. Renaming a field breaks the JSON
/// in the tests, which refers to it by name.
/// </summary>
public sealed class Everything : Component
{
    public int Count;
    public float Speed;
    public bool Flag;
    public string Title = "";
    public Mood Mood;
    public Vector2 Size;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public int[] Numbers = [];
    public List<string> Words = new();
    public Settings Settings = new();
    public Settings[] Profiles = [];
    public GameObject? Target;
    public Transform? Pivot;
    public Everything? Peer;
    public ITemplate? Spawn;
    public Template[] Spawns = [];
    public Settings? Preset;
    /// <summary>
    /// Stays at -1 until Awake runs, so a sleeping component can be told from one that woke with a
    /// Speed of 0.
    /// </summary>
    public float AwakeSpeed = -1f;

    protected override void Awake() => AwakeSpeed = Speed;
}

/// <summary>Content in memory, installed in a fresh test game.</summary>
public static class ContentFixture
{
    public const string Project = """{ "layers": { "8": "Motorcycle" }, "scenes": ["scenes/a.json", "scenes/b.json"] }""";

    public static ContentLibrary Library(params (string Path, string Text)[] files)
    {
        // Giving the same path twice throws here, before any content code runs.
        var all = files.ToDictionary(f => f.Path, f => f.Text);
        // TryAdd keeps a file the test supplied, so the defaults only fill gaps.
        all.TryAdd(ContentLibrary.ProjectFile, Project);
        all.TryAdd("scenes/a.json", """{ "name": "a", "objects": [ { "name": "in a" } ] }""");
        all.TryAdd("scenes/b.json", """{ "name": "b", "objects": [ { "name": "in b" } ] }""");
        var library = new ContentLibrary(new ContentInMemory(all), [typeof(ContentFixture).Assembly]);
        // Registered after construction, so it is available to loads and checks but not to the
        // constructor.
        library.Assets.Register("loud", new Settings { Gain = 9f, Label = "loud" });
        return library;
    }
}
