namespace Brakkavolt.Engine.Platform.Services;

/// <summary>A product as the service offers it.</summary>
public sealed record Product(ProductDefinition Definition, string StoreSpecificId, bool AvailableToPurchase);
