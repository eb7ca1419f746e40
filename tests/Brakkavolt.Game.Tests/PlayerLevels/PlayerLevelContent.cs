using Brakkavolt.Engine.Content;
using Brakkavolt.Game.PlayerLevels;

namespace Brakkavolt.Game.Tests.PlayerLevels;

/// <summary>The game's content and what player's levels are made of, read once for the tests that edit and read levels.</summary>
internal static class PlayerLevelContent
{
    private static readonly Lazy<(ContentLibrary Content, LevelCatalogue Catalogue)> Loaded = new(() =>
    {
        var content = GameContent.Load(GameContent.DefaultRoot);
        return (content, LevelCatalogue.FromContent(content));
    });

    public static ContentLibrary Content => Loaded.Value.Content;

    public static LevelCatalogue Catalogue => Loaded.Value.Catalogue;

    /// <summary>A short level made through the editor: a kicker and its landing, bumps, a ramp up and down, a small gap, a checkpoint and two items.</summary>
    public static LevelEditor Short(string id = "short-level")
    {
        var editor = LevelEditor.New("Short", Catalogue, id);
        editor.AddSection(2, EditorSectionKind.Kicker, 10, 1.5f);
        editor.AddSection(3, EditorSectionKind.Landing, 14, -1.5f);
        editor.AddSection(4, EditorSectionKind.Bumps, 30, 0.5f);
        editor.AddSection(5, EditorSectionKind.Ramp, 25, 3f);
        editor.AddSection(6, EditorSectionKind.Flat, 15);
        editor.AddSection(7, EditorSectionKind.Ramp, 25, -3f);
        editor.AddSection(8, EditorSectionKind.Flat, 20);
        editor.AddItem(LevelCatalogue.CheckPoint, 140);
        editor.AddItem("BoostPad", 50);
        editor.AddItem("Crate", 205);
        editor.SetMood("Level4");
        editor.SetScenerySeed(7);
        editor.SetSceneryDensity(8);
        return editor;
    }

    /// <summary>A level whose track is broken by a gap no vehicle clears.</summary>
    public static LevelEditor Impossible()
    {
        var editor = LevelEditor.New("Too wide", Catalogue, "too-wide");
        editor.AddSection(2, EditorSectionKind.Gap, 45f);
        return editor;
    }
}
