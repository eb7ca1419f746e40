namespace Brakkavolt.Engine.Core;

/// <summary>The running game's named layers.</summary>
public static class Layers
{
    /// <summary>The index of a named layer, or −1.</summary>
    public static int NameToLayer(string name) => GameHost.Require().Layers.IndexOf(name);

    /// <summary>The name of a layer index.</summary>
    public static string LayerToName(int index) => GameHost.Require().Layers.NameOf(index);
}
