/*
 * Checks the "Preset" field of a RectTransform written in JSON content. Library wraps the given
 * fields in a one-panel template; one test instantiates it in a game and reads the resulting
 * rectangle, the other expects validation to refuse an unknown preset name.
 */
using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Tests.Content;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Engine.Tests.UI;

public class RectPresetTests
{
    /// <summary>
    /// The fields are pasted into the JSON as they stand, so their order in the test data is their
    /// order in the file.
    /// </summary>
    private static ContentLibrary Library(string fields) => ContentFixture.Library(("templates/Panel.json",
        $$"""{ "name": "Panel", "children": [ { "name": "Fill", "components": [ { "type": "RectTransform", {{fields}} } ] } ] }"""));

    /// <summary>
    /// Fields apply in written order: a SizeDelta before the preset is reset to 0, one after it
    /// stays at -40.
    /// </summary>
    [Theory]
    [InlineData("\"Preset\": \"Stretch\"", 0f)]
    [InlineData("\"SizeDelta\": [300, 80], \"Preset\": \"Stretch\"", 0f)]
    [InlineData("\"Preset\": \"Stretch\", \"SizeDelta\": [-40, -40]", -40f)]
    public void Stretch_FillsTheParent_AndFieldsWrittenAfterItAdjustIt(string fields, float sizeDelta)
    {
        using var game = new TestGame();
        var library = Library(fields);
        library.Install(game.Host);
        library.ValidateAll();
        var rect = EngineObject.Instantiate(Resources.Load("Panel")!, default, Quaternion.Identity).Transform.Find("Fill")!.GameObject.GetComponent<RectTransform>()!;

        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(sizeDelta)), (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta));
    }

    [Fact]
    public void UnknownPreset_IsRefusedAtTheCheck_NamingFileObjectComponentAndField()
    {
        // The misspelt name must be caught by ValidateAll alone, with nothing installed or
        // instantiated.
        var error = Assert.Throws<ContentException>(Library("\"Preset\": \"Strech\"").ValidateAll);

        Assert.Equal(("templates/Panel.json", "Panel/Fill", "RectTransform", "Preset"), (error.File, error.ObjectPath, error.Component, error.Field));
        Assert.Contains("expected one of None, Stretch", error.Message);
    }
}
