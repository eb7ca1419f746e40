using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.Settings;
using Brakkavolt.Game.Replay;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Settings;

namespace Brakkavolt.Game;

/// <summary>Loads the game's content and starts it in a host: the one place that knows how the game boots.</summary>
public static class GameContent
{
    /// <summary>Build index of the menu scene.</summary>
    public const int MainMenuScene = 0;

    /// <summary>Build index of the garage scene.</summary>
    public const int GarageScene = 1;

    /// <summary>The content folder shipped beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The folder under the content root whose sound files become clips, named after the files.</summary>
    public const string SoundsFolder = "sounds";

    /// <summary>
    /// Reads the project document and indexes the templates under <paramref name="root"/>, with the built-in assets
    /// registered, then the sound files of <see cref="SoundsFolder"/> (WAVE always, other formats through
    /// <paramref name="decoder"/>); a file takes the place of a built-in clip of the same name.
    /// </summary>
    public static ContentLibrary Load(string root, IAudioDecoder? decoder = null)
    {
        var library = new ContentLibrary(new ContentFolder(root), [typeof(GameContent).Assembly]);
        BuiltinClips.Register(library.Assets);
        RenderAssets.Register(library.Assets);
        GhostIcons.Register(library.Assets);
        AudioClipFiles.RegisterFolder(library.Assets, Path.Combine(root, SoundsFolder), decoder);
        return library;
    }

    /// <summary>Installs the content and the player's settings in the host and builds the menu scene.</summary>
    public static void Start(GameHost host, ContentLibrary content)
    {
        DrivingKeys.Define(KeyBindings.Of(host));
        SettingsStore.Of(host).Install(host);
        content.Install(host);
        host.SetService(content.ReadSettings<LinkAddresses>(LinkAddresses.File));
        host.Scenes.LoadSceneImmediately(MainMenuScene);
    }
}
