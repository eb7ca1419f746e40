namespace Brakkavolt.Engine.Platform.Services;

/// <summary>Whether a product can be bought again, once for good, or as a subscription.</summary>
public enum ProductKind
{
    Consumable,
    NonConsumable,
    Subscription,
}
