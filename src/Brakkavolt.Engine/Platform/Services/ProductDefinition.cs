namespace Brakkavolt.Engine.Platform.Services;

/// <summary>A product of the catalogue: its id, its kind, its ids in particular stores (store name to id) and the name a player reads.</summary>
public sealed record ProductDefinition(string Id, ProductKind Kind, IReadOnlyDictionary<string, string>? StoreIds = null, string? Title = null)
{
    /// <summary>What the player is told they buy: the title, else the id.</summary>
    public string DisplayName => Title ?? Id;

    /// <summary>The id the service's store knows the product by.</summary>
    public string StoreSpecificId(string storeName) => StoreIds?.GetValueOrDefault(storeName) ?? Id;
}
