namespace Brakkavolt.Engine.Core;

/// <summary>The running game's named layers.</summary>
public static class Layers
{
    /// <summary>The index of a named layer, or −1.</summary>
    public static int NameToLayer(string name) => GameHost.Require().Layers.IndexOf(name);

    /// <summary>A mask of the named layers; a name no layer has is left out, with a warning naming <paramref name="owner"/>.</summary>
    public static int Mask(IEnumerable<string> names, string owner)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
            else Log.Warning($"{owner}: no layer is named \"{name}\".");
        }
        return mask;
    }
}
