/*
 * Runs ValidateAll over small libraries of JSON documents and checks what it accepts and which
 * place its error names, without loading a scene or building an object. ContentCheckTests covers
 * button bindings, templates that contain themselves and repeated keys; TemplatePathCheckTests
 * covers object paths that lead through nested template instances. In the tables a null problem,
 * where the column allows it, means the content must pass.
 */
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Content;

/// <summary>
/// The documents name this component by its type name. Open takes nothing and Show takes an int, so
/// rows can separate a wrong name, a missing argument and an argument that does not convert.
/// </summary>
public sealed class Panel : Component
{
    public void Open() { }

    public void Show(int count) { }
}

public class ContentCheckTests
{
    /// <summary>
    /// Puts the binding on a Button of 'Go', which has a Panel of its own: a binding without a
    /// Target can therefore find Open on its own object. With the $$ prefix, single braces are JSON
    /// and double braces insert the value.
    /// </summary>
    private static string Scene(string bindings) =>
        $$"""{ "name": "a", "objects": [ { "name": "Menu", "components": [ { "type": "Panel" } ] }, { "name": "Go", "components": [ { "type": "Panel" }, { "type": "Button", "OnClick": [ {{bindings}} ] } ] } ] }""";

    public static TheoryData<string, string?> Bindings => new()
    {
        { """{ "Target": "Menu", "Method": "Open" }""", null },
        { """{ "Method": "Open" }""", null },
        { """{ "Target": "Menu", "Component": "Panel", "Method": "Show", "Argument": "3" }""", null },
        { """{ "Target": "in b", "Method": "SetActive", "Argument": "true" }""", "finds no method 'SetActive' taking one argument on 'in b'" },
        { """{ "Target": "Lid", "Method": "Open" }""", null },
        { """{ "Target": "**/Lid", "Method": "Open" }""", null },
        { """{ "Target": "Crate/Lid", "Method": "Open" }""", "names no object 'Crate/Lid'" },
        { """{ "Target": "Nowhere", "Method": "Open" }""", "names no object 'Nowhere' in any document" },
        { """{ "Target": "Menu", "Method": "Opne" }""", "finds no method 'Opne' on 'Menu'" },
        { """{ "Target": "Menu", "Component": "Pannel", "Method": "Open" }""", "finds no component Pannel on 'Menu'" },
        { """{ "Target": "Menu", "Method": "Show", "Argument": "many" }""", "has an argument that Panel.Show cannot take" },
        { """{ "Target": "Menu", "Method": "Show" }""", "finds no method 'Show' on 'Menu'" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Bindings_AreCheckedAgainstEveryDocument_AtTheCheckOfAllContent(string binding, string? problem)
    {
        var library = ContentFixture.Library(("scenes/a.json", Scene(binding)),
            ("templates/Box.json", """{ "name": "Box", "children": [ { "name": "Lid", "components": [ { "type": "Panel" } ] } ] }"""));

        if (problem is null)
        {
            library.ValidateAll();
            return;
        }
        var error = Assert.Throws<ContentException>(library.ValidateAll);
        // The field carries the binding's index in the list; Scene writes a single binding, hence
        // 0.
        Assert.Equal(("scenes/a.json", "Go", "Button", "OnClick[0]"), (error.File, error.ObjectPath, error.Component, error.Field));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void TemplateBuiltFromItself_IsRefusedNamingTheChain()
    {
        // The loop runs once through a child (A's 'inner' is a B) and once through a root (B is
        // itself an A), so both kinds of reference must be followed to find it.
        var library = ContentFixture.Library(
            ("templates/A.json", """{ "name": "A", "children": [ { "name": "inner", "template": "B" } ] }"""),
            ("templates/B.json", """{ "name": "B", "template": "A" }"""));

        var error = Assert.Throws<ContentException>(library.ValidateAll);
        Assert.Contains("the template is built from itself: A -> B -> A", error.Message);
    }

    /// <summary>
    /// Columns: the object, the component and field the error must name, and words of its message.
    /// A key repeated on the object itself has neither component nor field; one inside a nested
    /// value is named by its dotted path, Settings.Gain.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Repeats => new()
    {
        { """{ "name": "R", "name": "S" }""", null, null, "the key 'name' is given twice" },
        { """{ "name": "R", "components": [ { "type": "Everything", "Speed": 1, "Speed": 2 } ] }""", "Everything", "Speed", "given twice" },
        { """{ "name": "R", "components": [ { "type": "Everything", "Settings": { "Gain": 1, "Gain": 2 } } ] }""", "Everything", "Settings.Gain", "given twice" },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void KeyGivenTwice_IsRefusedRatherThanOneSilentlyWinning(string root, string? component, string? field, string problem)
    {
        var library = ContentFixture.Library(("scenes/a.json", $$"""{ "name": "a", "objects": [ {{root}} ] }"""));

        var error = Assert.Throws<ContentException>(library.ValidateAll);
        Assert.Equal((component, field), (error.Component, error.Field));
        Assert.Contains(problem, error.Message);
    }
}

public class TemplatePathCheckTests
{
    // A level holds a marker, itself holding a flag; the level adds a child of its own to the marker.
    private static readonly (string, string)[] Templates =
    [
        ("templates/Flag.json", """{ "name": "Flag", "children": [ { "name": "Cloth", "components": [ { "type": "Panel" } ] } ] }"""),
        ("templates/Marker.json", """{ "name": "Marker", "children": [ { "name": "Pole" }, { "name": "Top", "template": "Flag" } ] }"""),
    ];

    /// <summary>
    /// An instance's name replaces that of its template's root, so Marker's root is Level/Start and
    /// Flag's root is Level/Start/Top, with Cloth below it. Pole/Top fails since the two are
    /// siblings. Target accepts an object as such, while Peer needs an Everything on it: Extra has
    /// one, Cloth has only a Panel.
    /// </summary>
    public static TheoryData<string, string, string?> Paths => new()
    {
        // field and path, the problem (null: accepted)
        { "Target", "Level/Start/Pole", null },
        { "Target", "Level/Start/Top/Cloth", null },
        { "Peer", "Level/Start/Extra", null },
        { "Target", "Level/Start/Nope", "no object at path 'Level/Start/Nope'" },
        { "Target", "Level/Start/Top/Nope", "no object at path 'Level/Start/Top/Nope'" },
        { "Target", "Level/Start/Pole/Top", "no object at path 'Level/Start/Pole/Top'" },
        { "Peer", "Level/Start/Top/Cloth", "object 'Level/Start/Top/Cloth' has no Everything" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void PathsIntoNestedInstances_AreResolvedAtTheCheckOfAllContent(string field, string path, string? problem)
    {
        // The field under test sits on 'Uses', beside the instance and not in it, so the expected
        // error place stays Level/Uses whichever path is tried.
        var level = $$"""
            { "name": "Level", "children": [
              { "name": "Start", "template": "Marker", "children": [ { "name": "Extra", "components": [ { "type": "Everything" } ] } ] },
              { "name": "Uses", "components": [ { "type": "Everything", "{{field}}": "{{path}}" } ] } ] }
            """;
        var library = ContentFixture.Library([("templates/Level.json", level), .. Templates]);

        if (problem is null)
        {
            library.ValidateAll();
            return;
        }
        var error = Assert.Throws<ContentException>(library.ValidateAll);
        Assert.Equal(("templates/Level.json", "Level/Uses", "Everything", field), (error.File, error.ObjectPath, error.Component, error.Field));
        Assert.Contains(problem, error.Message);
    }
}
