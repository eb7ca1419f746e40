using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Content;

/// <summary>Looks templates up by name in the running game's content.</summary>
public static class Resources
{
    /// <summary>The template of that name, or null when there is none.</summary>
    public static Template? Load(string name) =>
        (GameHost.Require().GetService<ContentLibrary>() ?? throw new InvalidOperationException("No content is installed in this game.")).FindTemplate(name);
}
