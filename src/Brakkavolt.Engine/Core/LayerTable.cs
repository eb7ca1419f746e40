namespace Brakkavolt.Engine.Core;

/// <summary>The project's named layers, 32 at most; layer 0 is "Default".</summary>
public sealed class LayerTable
{
    /// <summary>How many layers there can be.</summary>
    public const int Capacity = 32;

    private readonly string?[] _names = new string?[Capacity];

    /// <summary>Creates a table holding only "Default".</summary>
    public LayerTable() => _names[0] = "Default";

    /// <summary>Throws unless <paramref name="index"/> is a layer index.</summary>
    public static void RequireIndex(int index, string parameterName)
    {
        if (index is < 0 or >= Capacity) throw new ArgumentOutOfRangeException(parameterName, index, $"A layer index is 0 to {Capacity - 1}.");
    }

    /// <summary>Names layer <paramref name="index"/>.</summary>
    public void Define(int index, string name)
    {
        RequireIndex(index, nameof(index));
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var existing = IndexOf(name);
        if (existing >= 0 && existing != index) throw new ArgumentException($"Layer \"{name}\" is already layer {existing}.", nameof(name));
        _names[index] = name;
    }

    /// <summary>The index of a named layer, or −1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    /// <summary>The named layers, by index.</summary>
    public IEnumerable<(int Index, string Name)> Named()
    {
        for (var i = 0; i < Capacity; i++)
            if (_names[i] is { } name) yield return (i, name);
    }

    /// <summary>The name of a layer, or empty when unnamed.</summary>
    public string NameOf(int index) => index is >= 0 and < Capacity ? _names[index] ?? "" : "";
}
