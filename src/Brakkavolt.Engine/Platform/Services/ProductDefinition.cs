namespace Brakkavolt.Engine.Platform.Services;

/// <summary>A product of the catalogue: its id, its kind, and its ids in particular stores (store name to id).</summary>
public sealed record ProductDefinition(string Id, ProductKind Kind, IReadOnlyDictionary<string, string>? StoreIds = null)
{
    /// <summary>The id the service's store knows the product by.</summary>
    public string StoreSpecificId(string storeName) => StoreIds?.GetValueOrDefault(storeName) ?? Id;
}
