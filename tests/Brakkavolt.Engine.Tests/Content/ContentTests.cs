/*
 * Builds real objects from JSON documents and checks both the values they end up with and the
 * errors that bad documents raise. ContentTests loads a scene that uses many kinds of field,
 * instantiates templates, and feeds in faulty scenes, layer tables and projects, comparing the
 * file, object path, component and field each error carries. ContentBuiltTests uses the Settler
 * component to check when the OnContentBuilt hook runs and how a problem it returns is reported.
 * Tests that need objects install the library in a TestGame's host before they load or instantiate
 * anything.
 */
using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Content;

public class ContentTests
{
    /// <summary>
    /// The trailing commas and the // line are part of the test. Root's component refers to
    /// Root/Child, which is declared further down, and the values cover several spellings: Tint as
    /// hex text here and as three numbers on Child, Turn as three angles here and as four
    /// quaternion parts there.
    /// </summary>
    private const string Good = """
        {
          // comments are allowed, and trailing commas
          "name": "a",
          "objects": [
            { "name": "Root", "tag": "Level", "layer": "Motorcycle", "position": [1, 2, 3], "rotation": [0, 0, 90], "scale": 2,
              "components": [
                { "type": "Everything", "Count": 7, "Speed": 2.5, "Flag": true, "Title": "héllo ✓", "Mood": "angry",
                  "Size": [1, 2], "Offset": [1, 2, 3], "Turn": [0, 90, 0], "Tint": "#FF000080",
                  "Numbers": [1, 2, 3], "Words": ["a", "b"], "Settings": { "Gain": 3, "Label": "x" },
                  "Profiles": [ { "Gain": 4 }, { "Label": "y" } ], "Target": "Root/Child", "Pivot": "Root/Child",
                  "Peer": "Root/Child", "Spawn": "Crate", "Spawns": ["Crate", "Crate"], "Preset": "loud", },
              ],
              "children": [
                { "name": "Child", "active": false, "components": [ { "type": "Everything", "Count": 1, "Tint": [0, 0.5, 1], "Turn": [0, 0.7071068, 0, 0.7071068] } ] },
                { "name": "Box", "template": "Crate", "position": [5, 0, 0] },
              ] },
          ],
        }
        """;

    /// <summary>
    /// Lid's Tint has a fourth number, the alpha, which Child's three-number Tint in the scene
    /// leaves out.
    /// </summary>
    private const string Crate = """{ "name": "Crate", "tag": "Prop", "children": [ { "name": "Lid", "components": [ { "type": "Everything", "Speed": 4, "Tint": [0, 0.5, 1, 0.25] } ] } ] }""";

    /// <summary>
    /// Loads the scene once and compares the objects with the text, value by value. The AwakeSpeed
    /// checks carry the 'before Awake' half of the name: they compare what the component saw on
    /// waking with what the document set.
    /// </summary>
    [Fact]
    public void Scene_BindsEveryKindOfField_BeforeAwake()
    {
        using var game = new TestGame();
        var library = ContentFixture.Library(("scenes/a.json", Good), ("templates/Crate.json", Crate));
        library.Install(game.Host);
        // Index 0 is the one scene document supplied above.
        game.Host.Scenes.LoadSceneImmediately(0);

        var root = GameObject.Find("Root")!;
        Assert.Equal("a", root.Scene.Name);
        // The document gives the layer by name, and the object holds its index, 8 for Motorcycle.
        Assert.Equal(("Level", 8), (root.Tag, root.Layer));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.Position);
        Assert.Equal(90f, root.Transform.EulerAngles.Z, 3);
        // A single number as scale applies to all three axes.
        Assert.Equal(new Vector3(2f), root.Transform.LocalScale);

        var e = root.GetComponent<Everything>()!;
        Assert.Equal(2.5f, e.AwakeSpeed);
        Assert.Equal((7, true, "héllo ✓", Mood.Angry), (e.Count, e.Flag, e.Title, e.Mood));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (e.Size, e.Offset));
        // Three numbers are Euler angles in degrees. The last argument compares to three decimal
        // places, since the angle passes through a quaternion and back.
        Assert.Equal(90f, Euler.ToDegrees(e.Turn).Y, 3);
        // The last hex pair is the alpha: 80 in hex is 128, so 128 / 255, about 0.5.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), e.Tint);
        Assert.Equal(new[] { 1, 2, 3 }, e.Numbers);
        Assert.Equal(new[] { "a", "b" }, e.Words);
        Assert.Equal((3f, "x"), (e.Settings.Gain, e.Settings.Label));
        // Each entry of the list sets a different member, so a mix-up of the two entries would
        // show.
        Assert.Equal((4f, "y"), (e.Profiles[0].Gain, e.Profiles[1].Label));
        var child = root.Transform.Find("Child")!.GameObject;
        Assert.False(child.ActiveSelf);
        // Target, Pivot and Peer hold the same path, Root/Child; the field's type decides whether
        // the object, its transform or its Everything component is bound. An inactive object can
        // be referred to as well.
        Assert.Same(child, e.Target);
        Assert.Same(child.Transform, e.Pivot);
        Assert.Same(child.GetComponent<Everything>(), e.Peer);
        Assert.Equal(-1f, e.Peer!.AwakeSpeed); // inactive: not awake yet
        // Three numbers leave the alpha at 1.
        Assert.Equal(new Color(0f, 0.5f, 1f, 1f), e.Peer.Tint);
        // Four numbers are the quaternion's x, y, z and w: 0.7071068 is both the sine and the
        // cosine of 45 degrees, half the angle, which makes a turn of 90 degrees about y.
        Assert.Equal(90f, Euler.ToDegrees(e.Peer.Turn).Y, 3);
        Assert.Equal("Crate", e.Spawn!.Name);
        Assert.Equal(2, e.Spawns.Length);
        // The 9 is not in this document: 'loud' names a preset kept elsewhere, and the field
        // receives that preset's values.
        Assert.Equal(9f, e.Preset!.Gain);

        var box = root.Transform.Find("Box")!;
        // An instance mixes two sources: the tag comes from the template, while the name Box and
        // the position come from the scene's entry.
        Assert.Equal(("Prop", new Vector3(5, 0, 0)), (box.GameObject.Tag, box.LocalPosition));
        var lid = box.Find("Lid")!.GameObject.GetComponent<Everything>()!;
        // Components inside an instance are also bound before they wake, here with the template's
        // own Speed of 4.
        Assert.Equal((4f, new Color(0f, 0.5f, 1f, 0.25f)), (lid.AwakeSpeed, lid.Tint));
    }

    /// <summary>
    /// Two instances of one template must share neither their root nor their children, and each
    /// takes the pose given in its call. An unknown name makes Load return null instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void Template_BuildsFreshCopiesAtAPose()
    {
        using var game = new TestGame();
        ContentFixture.Library(("templates/Crate.json", Crate)).Install(game.Host);
        var template = Resources.Load("Crate")!;
        var a = EngineObject.Instantiate(template, new Vector3(3, 0, 0), Euler.FromDegrees(0, 0, 45));
        var b = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(a, b);
        Assert.Equal("Crate", a.Name);
        Assert.Equal(new Vector3(3, 0, 0), a.Transform.Position);
        Assert.Equal(45f, a.Transform.EulerAngles.Z, 3);
        Assert.NotSame(a.Transform.Find("Lid"), b.Transform.Find("Lid"));
        Assert.Null(Resources.Load("Nothing"));
    }

    /// <summary>
    /// Each row holds one fault, and the nulls show how far the place can be narrowed: a fault of
    /// the object itself has no component or field, and broken JSON has no object path either.
    /// Places inside a list carry the index, as in Profiles[1].Gian. The range rows exceed their
    /// types: 5000000000 is above the Int32 maximum of 2147483647, and 1e39 is above the float
    /// maximum of about 3.4e38. In the Peer row R refers to itself correctly, so the error must
    /// name S, whose T has no Everything.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string?, string> BadDocuments => new()
    {
        // document, file, object path, component, field, words of the problem
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Count": "many" } ] } ] }""", "scenes/a.json", "R", "Everything", "Count", "expected a number" },
        { """{ "name": "a", "objects": [ { "name": "R", "children": [ { "name": "K", "components": [ { "type": "Everything", "Speed": 1, "Sped": 2 } ] } ] } ] }""", "scenes/a.json", "R/K", "Everything", "Sped", "has no field 'Sped'" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Target": "R/Nope" } ] } ] }""", "scenes/a.json", "R", "Everything", "Target", "no object at path 'R/Nope'" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Peer": "R" }, { "type": "Probe" } ] }, { "name": "S", "components": [ { "type": "Everything", "Peer": "T" } ] }, { "name": "T" } ] }""", "scenes/a.json", "S", "Everything", "Peer", "has no Everything" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Count": 1.5 } ] } ] }""", "scenes/a.json", "R", "Everything", "Count", "expected a whole number, got 1.5" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Speed": 1e39 } ] } ] }""", "scenes/a.json", "R", "Everything", "Speed", "1e39 is out of range for a float" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Offset": [0, -1e39, 0] } ] } ] }""", "scenes/a.json", "R", "Everything", "Offset", "-1e39 is out of range for a float" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Title": 5 } ] } ] }""", "scenes/a.json", "R", "Everything", "Title", "expected a text, got 5" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Count": 5000000000 } ] } ] }""", "scenes/a.json", "R", "Everything", "Count", "5000000000 is out of range for a Int32" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Offset": "up" } ] } ] }""", "scenes/a.json", "R", "Everything", "Offset", "expected a list of 3 numbers, got \"up\"" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Offset": [1, "2", 3] } ] } ] }""", "scenes/a.json", "R", "Everything", "Offset", "got \"2\" in the list" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Numbers": null } ] } ] }""", "scenes/a.json", "R", "Everything", "Numbers", "expected a list, got null" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Target": 3 } ] } ] }""", "scenes/a.json", "R", "Everything", "Target", "expected the path of an object in this document, got 3" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Target": "/R" } ] } ] }""", "scenes/a.json", "R", "Everything", "Target", "no object at path '/R'" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Spawn": 3 } ] } ] }""", "scenes/a.json", "R", "Everything", "Spawn", "expected a template name, got 3" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Settings": true } ] } ] }""", "scenes/a.json", "R", "Everything", "Settings", "cannot set a Settings from true" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Mood": "sad" } ] } ] }""", "scenes/a.json", "R", "Everything", "Mood", "expected one of Calm, Angry" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Offset": [1, 2] } ] } ] }""", "scenes/a.json", "R", "Everything", "Offset", "a list of 3 numbers" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Tint": "red" } ] } ] }""", "scenes/a.json", "R", "Everything", "Tint", "expected a colour" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Profiles": [ { "Gain": 1 }, { "Gian": 2 } ] } ] } ] }""", "scenes/a.json", "R", "Everything", "Profiles[1].Gian", "has no field 'Gian'" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Spawn": "Barrel" } ] } ] }""", "scenes/a.json", "R", "Everything", "Spawn", "no template is named 'Barrel'" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everything", "Preset": "quiet" } ] } ] }""", "scenes/a.json", "R", "Everything", "Preset", "no Settings named 'quiet'; known: loud" },
        { """{ "name": "a", "objects": [ { "name": "R", "components": [ { "type": "Everythin" } ] } ] }""", "scenes/a.json", "R", "Everythin", null, "unknown component type 'Everythin'" },
        { """{ "name": "a", "objects": [ { "name": "R", "layer": "Water" } ] }""", "scenes/a.json", "R", null, null, "unknown layer 'Water'" },
        { """{ "name": "a", "objects": [ { "name": "R" }, { "name": "R" } ] }""", "scenes/a.json", "R", null, null, "two objects have this path" },
        { """{ "name": "a", "objects": [ { "name": "R", "postion": [0, 0, 0] } ] }""", "scenes/a.json", "R", null, null, "unknown object key 'postion'" },
        { """{ "name": "a", "objects": [ { "name": "R" ] }""", "scenes/a.json", null, null, null, "not valid JSON at line 1" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void BadDocument_FailsWithOneMessageNamingThePlace(string document, string file, string? objectPath, string? component, string? field, string problem)
    {
        using var game = new TestGame();
        // Crate is present in each run, so the 'Barrel' row fails on the name and not for want of
        // templates.
        var library = ContentFixture.Library(("scenes/a.json", document), ("templates/Crate.json", Crate));
        library.Install(game.Host);

        // Creating and installing the library lie outside this assertion, so they must succeed
        // even with a broken scene; the fault has to appear at the load.
        var error = Assert.Throws<ContentException>(() => game.Host.Scenes.LoadSceneImmediately(0));
        Assert.Equal((file, objectPath, component, field), (error.File, error.ObjectPath, error.Component, error.Field));
        Assert.Contains(problem, error.Message);
        Assert.StartsWith(file, error.Message);
        // A failed load must leave no half-built roots behind in the active scene.
        Assert.Empty(game.Host.Scenes.ActiveScene.Roots);
    }

    /// <summary>
    /// Index 0 already belongs to Default, which is why the permitted range begins at 1 and why
    /// Default cannot be given again at 3. A name may stand at one index only, and the error names
    /// the later entry, layers.9, not the first.
    /// </summary>
    [Theory]
    [InlineData("""[ "Motorcycle" ]""", "layers", "the layers are an object of indexes and names, got a list")]
    [InlineData("""{ "8": "Motorcycle", "9": "Motorcycle" }""", "layers.9", "'Motorcycle' is already layer 8")]
    [InlineData("""{ "3": "Default" }""", "layers.3", "'Default' is already layer 0")]
    [InlineData("""{ "4": " " }""", "layers.4", "a layer needs a name")]
    [InlineData("""{ "40": "Far" }""", "layers.40", "a layer is an index from 1 to 31")]
    public void BadLayers_AreRefusedNamingTheProjectEntry(string layers, string field, string problem)
    {
        var project = $$"""{ "layers": {{layers}}, "scenes": ["scenes/a.json"] }""";

        // Unlike scene faults, those of the project file are thrown while the library is being
        // created, before any Install or load.
        var error = Assert.Throws<ContentException>(() => ContentFixture.Library((ContentLibrary.ProjectFile, project)));
        Assert.Equal((ContentLibrary.ProjectFile, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// When the root itself is of the wrong kind there is no field to name, hence the null. A bad
    /// entry in the scene list is reported under 'scenes', without its index.
    /// </summary>
    [Theory]
    [InlineData("""[ "scenes/a.json" ]""", null, "the project must be an object, got a list")]
    [InlineData("""{ "scenes": [ "scenes/a.json", 1 ] }""", "scenes", "a scene is a document path, got 1")]
    public void BadProject_IsRefusedAsContent(string project, string? field, string problem)
    {
        var error = Assert.Throws<ContentException>(() => ContentFixture.Library((ContentLibrary.ProjectFile, project)));
        Assert.Equal((ContentLibrary.ProjectFile, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// The folder does not set templates apart: props/Crate.json clashes with Crate.json because
    /// both are named Crate.
    /// </summary>
    [Fact]
    public void DuplicateTemplateNames_AreRefused()
    {
        var error = Assert.Throws<ContentException>(() => ContentFixture.Library(("templates/Crate.json", Crate), ("templates/props/Crate.json", Crate)));
        Assert.Contains("another template is named 'Crate'", error.Message);
    }
}

/// <summary>Moves its object beside its target once bound; refuses a negative gap.</summary>
public sealed class Settler : Component, IContentBuilt
{
    /// <summary>
    /// Bound from a path in the document. It has to be set whenever Gap is zero or more, because
    /// OnContentBuilt then reads its position.
    /// </summary>
    public GameObject? Beside;
    public float Gap;
    /// <summary>
    /// Written only in Awake, so it keeps the position the object had on waking and shows whether
    /// OnContentBuilt had already moved it.
    /// </summary>
    public Vector3 PositionAtAwake;

    /// <summary>
    /// Null reports success; a returned problem makes the build fail. The negative gap is refused
    /// before anything moves, while a gap of 0 is accepted and puts the object exactly on its
    /// target.
    /// </summary>
    public ContentValueProblem? OnContentBuilt()
    {
        if (Gap < 0f) return new(nameof(Gap), "the gap must not be negative");
        Transform.Position = Beside!.Transform.Position + new Vector3(Gap, 0f, 0f);
        return null;
    }

    protected override void Awake() => PositionAtAwake = Transform.Position;
}

public class ContentBuiltTests
{
    /// <summary>
    /// B has no position of its own, so its place away from the origin can only come from Settler.
    /// The path Pair/A starts at the template's root.
    /// </summary>
    private static string Template(float gap) =>
        $$"""{ "name": "Pair", "children": [ { "name": "A", "position": [1, 2, 3] }, { "name": "B", "components": [ { "type": "Settler", "Beside": "Pair/A", "Gap": {{gap}} } ] } ] }""";

    [Fact]
    public void BuiltHandler_RunsOnceBound_BeforeAnythingWakes_InEachCopy()
    {
        using var game = new TestGame();
        ContentFixture.Library(("templates/Pair.json", Template(4))).Install(game.Host);
        var template = Resources.Load("Pair")!;

        var first = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var second = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);

        // A stands at (1, 2, 3) and the gap is 4 along x, giving (5, 2, 3). Reading the value
        // recorded in Awake proves that the handler had run by then.
        Assert.Equal(new Vector3(5, 2, 3), first.Transform.Find("B")!.GameObject.GetComponent<Settler>()!.PositionAtAwake);
        // The second copy is placed 10 further along x: 10 + 1 + 4 = 15.
        Assert.Equal(new Vector3(15, 2, 3), second.Transform.Find("B")!.Position);
    }

    /// <summary>
    /// A gap of -1 is a valid number, so binding accepts it and the refusal comes from Settler
    /// itself.
    /// </summary>
    [Fact]
    public void BuiltHandlersProblem_FailsTheBuildNamingThePlace()
    {
        using var game = new TestGame();
        ContentFixture.Library(("templates/Pair.json", Template(-1))).Install(game.Host);

        var error = Assert.Throws<ContentException>(() => EngineObject.Instantiate(Resources.Load("Pair")!, Vector3.Zero, Quaternion.Identity));

        // Settler returns just the field name and the message; the file, object path and component
        // are added by the build that called it.
        Assert.Equal(("templates/Pair.json", "Pair/B", "Settler", "Gap"), (error.File, error.ObjectPath, error.Component, error.Field));
    }
}
