/*
 * Checks how a template document that names another template is turned into objects, and how
 * mistakes in its overrides are reported. Four constant documents build on one another: Wheel is a
 * part of Cart, RedCart is a variant of Cart, and RedCartLook is a stripped copy of RedCart. Tests
 * of good content validate the library, instantiate a template and look at the resulting tree.
 * Tests of bad content add a fifth document, X, and stop at ValidateAll, comparing the file,
 * object path, component and field in the ContentException.
 */
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Content;

/// <summary>Notes, on the test's own thread, the order components wake in.</summary>
public sealed class Waker : Component
{
    /// <summary>
    /// Null turns recording off, so a Waker built by another test adds nothing. The list must be
    /// set before the objects are built, because waking happens while they are made.
    /// </summary>
    [ThreadStatic] public static List<string>? Woken;
    public string Label = "";

    protected override void Awake() => Woken?.Add(Label);
}

public class TemplateOverrideTests
{
    // A part, a base built from it, and a variant of the base: the three levels a vehicle has.
    private const string Wheel = """
        { "name": "Wheel", "tag": "Player", "layer": "Motorcycle",
          "components": [ { "type": "Everything", "Speed": 1, "Title": "wheel" }, { "type": "Everything", "Speed": 2 }, { "type": "Panel" }, { "type": "Waker", "Label": "wheel" } ],
          "children": [ { "name": "Tyre", "components": [ { "type": "Everything", "Count": 3 }, { "type": "Waker", "Label": "tyre" } ] },
                        { "name": "Hub", "children": [ { "name": "Tyre", "components": [ { "type": "Everything", "Count": 4 } ] } ] } ] }
        """;

    /// <summary>
    /// Front takes the whole Wheel and changes only its second Everything, from speed 2 to 5.
    /// Target is written from Cart's own root name, so a variant with another name has to lead it
    /// to its own Hub.
    /// </summary>
    private const string Cart = """
        { "name": "Cart", "components": [ { "type": "Everything", "Target": "Cart/Front/Hub" }, { "type": "Waker", "Label": "cart" } ],
          "children": [ { "name": "Front", "template": "Wheel", "overrides": { "": { "Everything[1]": { "Speed": 5 } } } },
                        { "name": "Body", "components": [ { "type": "Panel" } ] } ] }
        """;

    /// <summary>
    /// Speed of the second Everything goes from 2 in Wheel to 5 in Cart to 7 here. The ** pattern
    /// reaches the Tyre right below Front and the one below Hub, so counts 3 and 4 both become 9.
    /// Peer points at Extra, which exists only because this same block adds it.
    /// </summary>
    private const string RedCart = """
        { "name": "RedCart", "template": "Cart",
          "overrides": {
            "Front": { "Everything[0]": { "Title": "red", "Peer": "RedCart/Body/Extra" }, "Everything[1]": { "Speed": 7 } },
            "Front/**/Tyre": { "Everything": { "Count": 9 } },
            "Body": { "children": [ { "name": "Extra", "components": [ { "type": "Everything", "Speed": 8 }, { "type": "Waker", "Label": "extra" } ] } ] } } }
        """;

    /// <summary>
    /// The override reaches Body/Extra, an object that comes from RedCart's override block and not
    /// from Cart.
    /// </summary>
    private const string RedCartLook = """
        { "name": "RedCartLook", "template": "RedCart", "keep": ["Everything"], "overrides": { "Body/Extra": { "active": false } } }
        """;

    /// <summary>
    /// Holds the four documents plus those a test adds. Nothing is checked until ValidateAll is
    /// called, so a test can add a bad document and catch the error itself.
    /// </summary>
    private static ContentLibrary Library(params (string Path, string Text)[] more) =>
        ContentFixture.Library([("templates/Wheel.json", Wheel), ("templates/Cart.json", Cart), ("templates/RedCart.json", RedCart),
            ("templates/RedCartLook.json", RedCartLook), .. more]);

    /// <summary>
    /// Installs the library in the game's host before anything is loaded, checks every document,
    /// then instantiates the template and runs one frame. The caller owns the game and must keep it
    /// for as long as it looks at the objects.
    /// </summary>
    private static GameObject Build(TestGame game, string template)
    {
        var library = Library();
        library.Install(game.Host);
        library.ValidateAll();
        var built = EngineObject.Instantiate(Resources.Load(template)!, default, System.Numerics.Quaternion.Identity);
        game.Frames(1);
        return built;
    }

    /// <summary>
    /// An empty path means the root itself, as the empty key does in an override block. The array
    /// keeps the order of the components, so index 1 here is Everything[1] in a document. A path
    /// that finds nothing fails the test with a null reference.
    /// </summary>
    private static Everything[] At(GameObject root, string path) =>
        (path.Length == 0 ? root : root.Transform.Find(path)!.GameObject).GetComponents<Everything>().ToArray();

    [Fact]
    public void Variant_IsItsBaseWithItsOwnValues_TheOutermostDocumentWinning_BeforeAnyComponentWakes()
    {
        using var game = new TestGame();
        var cart = Build(game, "RedCart");

        var front = At(cart, "Front");
        Assert.Equal(("red", 1f), (front[0].Title, front[0].Speed));
        // AwakeSpeed has to show 7 as well: a value written only after the component woke would
        // leave the two different.
        Assert.Equal((7f, 7f), (front[1].Speed, front[1].AwakeSpeed));
        Assert.Equal([9, 9], new[] { At(cart, "Front/Tyre")[0].Count, At(cart, "Front/Hub/Tyre")[0].Count });
        Assert.Same(At(cart, "Body/Extra")[0], front[0].Peer);
        // Cart's document says Cart/Front/Hub, but the root here is RedCart, so the path has to
        // land on this copy's own Hub.
        Assert.Same(cart.Transform.Find("Front/Hub")!.GameObject, At(cart, "")[0].Target);
        Assert.Equal("Player", cart.Transform.Find("Front")!.GameObject.Tag);

        // A plain Cart made after the variant still has Cart's and Wheel's values and no Extra,
        // which shows that building RedCart did not change its base.
        var plain = EngineObject.Instantiate(Resources.Load("Cart")!, default, System.Numerics.Quaternion.Identity);
        Assert.Equal(("wheel", 5f, 3), (At(plain, "Front")[0].Title, At(plain, "Front")[1].Speed, At(plain, "Front/Tyre")[0].Count));
        Assert.Null(plain.Transform.Find("Body/Extra"));
    }

    // Physics bodies join the world in the order their components wake: a vehicle made of parts must ride as it did whole.
    [Fact]
    public void Variant_WakesItsComponentsInTheOrderOfTheSameTreeWrittenWhole()
    {
        using var game = new TestGame();
        Waker.Woken = new List<string>();
        try
        {
            Build(game, "RedCart");
            // A parent comes before its children and Front's whole branch before Body's. The Tyre
            // below Hub has no Waker, so four labels are expected and not five.
            Assert.Equal(["cart", "wheel", "tyre", "extra"], Waker.Woken);
        }
        finally
        {
            // The thread may go on to run other tests, so recording is switched off even when the
            // assertion fails.
            Waker.Woken = null;
        }
    }

    [Fact]
    public void KeptCopy_HasOnlyTheKeptComponents_NoTagOrLayer_AndItsOwnOverrides()
    {
        using var game = new TestGame();
        var look = Build(game, "RedCartLook");

        // Panels come from both Wheel and Cart's Body, so this covers a nested template as well as
        // the base itself. Inactive objects are searched too, or a Panel left on one would go
        // unnoticed.
        Assert.Empty(look.GetComponentsInChildren<Panel>(includeInactive: true));
        // The title was set by RedCart, so the base's overrides still count in a copy that keeps
        // only some components.
        Assert.Equal("red", At(look, "Front")[0].Title);
        var front = look.Transform.Find("Front")!.GameObject;
        // Wheel gives this object the tag Player and the layer Motorcycle, and the kept copy must
        // have neither.
        Assert.NotEqual("Player", front.Tag);
        Assert.Equal(0, front.Layer);
        Assert.False(look.Transform.Find("Body/Extra")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each row holds one mistake. Component and field are null when the mistake lies above that
    /// level: a wrong object path has neither, and an unknown component type has no field. A bare
    /// "Everything" is refused on Front, which has two, and accepted on a Tyre, which has one. The
    /// object path starts at X, the document with the mistake, and repeats a ** pattern as it was
    /// written.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string> BadOverrides => new()
    {
        // overrides of Cart, object path, component, field, words of the problem
        { """{ "Frnt": { "Everything[0]": { "Speed": 1 } } }""", "X/Frnt", null, null, "the template 'Cart' has no object 'Frnt'" },
        { """{ "Front/**/Rim": { "Everything": { "Speed": 1 } } }""", "X/Front/**/Rim", null, null, "has no object 'Front/**/Rim'" },
        { """{ "Front": { "Everything[0]": { "Sped": 1 } } }""", "X/Front", "Everything[0]", "Sped", "Everything has no field 'Sped'" },
        { """{ "Front": { "Everything[0]": { "Count": "many" } } }""", "X/Front", "Everything[0]", "Count", "expected a number" },
        { """{ "Front": { "Everything[0]": { "Spawn": "Barrel" } } }""", "X/Front", "Everything[0]", "Spawn", "no template is named 'Barrel'" },
        { """{ "Front": { "Everything": { "Speed": 1 } } }""", "X/Front", "Everything", null, "has 2 Everything components; say which one" },
        { """{ "Front": { "Everything[2]": { "Speed": 1 } } }""", "X/Front", "Everything[2]", null, "Everything[2] is past the last" },
        { """{ "Body": { "Everything": { "Speed": 1 } } }""", "X/Body", "Everything", null, "the object has no Everything" },
        { """{ "Body": { "Everythin": { "Speed": 1 } } }""", "X/Body", "Everythin", null, "unknown component type 'Everythin'" },
        { """{ "Body": { "active": "no" } }""", "X/Body", null, null, "\"active\" must be true or false" },
    };

    [Theory]
    [MemberData(nameof(BadOverrides))]
    public void BadOverride_FailsTheStartUpCheck_NamingFileObjectComponentAndField(string overrides, string objectPath, string? component, string? field, string problem)
    {
        var library = Library(("templates/X.json", $$"""{ "name": "X", "template": "Cart", "overrides": {{overrides}} }"""));

        // Nothing is instantiated here: the mistake has to surface from the check alone.
        var error = Assert.Throws<ContentException>(library.ValidateAll);
        Assert.Equal(("templates/X.json", objectPath, component, field), (error.File, error.ObjectPath, error.Component, error.Field));
        Assert.Contains(problem, error.Message);
    }

    // Extra is an object RedCart's override block adds below Cart's Body; Hub is the Wheel's own.
    [Theory]
    [InlineData("X/Body/Extra", null)]
    [InlineData("X/Front/Hub/Tyre", null)]
    [InlineData("X/Body/Extr", "no object at path 'X/Body/Extr'")]
    public void PathIntoAVariant_IsCheckedAgainstWhatItsOverridesAdd(string path, string? problem)
    {
        // The path starts with X because a reference is written from the root of the document that
        // holds it, and X takes the place of RedCart's root.
        var library = Library(("templates/X.json", $$"""{ "name": "X", "template": "RedCart", "overrides": { "Front": { "Everything[0]": { "Target": "{{path}}" } } } }"""));

        if (problem is null)
        {
            // For a path that exists the check is simply that this call does not throw.
            library.ValidateAll();
            return;
        }
        var error = Assert.Throws<ContentException>(library.ValidateAll);
        Assert.Equal(("templates/X.json", "X/Front", "Everything[0]", "Target"), (error.File, error.ObjectPath, error.Component, error.Field));
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// The first two documents have nothing for the key to apply to. In the third, Cart's Front
    /// does have an Everything, but keep has dropped it, so the override has lost its target.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "X", "overrides": { "": { "Panel": { } } } }""", "X", "\"overrides\" needs a \"template\"")]
    [InlineData("""{ "name": "X", "keep": ["Panel"] }""", "X", "\"keep\" needs a \"template\"")]
    [InlineData("""{ "name": "X", "template": "Cart", "keep": ["Panel"], "overrides": { "Front": { "Everything[0]": { "Speed": 1 } } } }""", "X/Front", "keeps no Everything")]
    public void OverrideOrKeep_ThatCannotApply_IsRefused(string document, string objectPath, string problem)
    {
        var library = Library(("templates/X.json", document));

        var error = Assert.Throws<ContentException>(library.ValidateAll);
        Assert.Equal(("templates/X.json", objectPath), (error.File, error.ObjectPath));
        Assert.Contains(problem, error.Message);
    }
}
