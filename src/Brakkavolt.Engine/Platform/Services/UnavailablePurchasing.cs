namespace Brakkavolt.Engine.Platform.Services;

/// <summary>A purchasing service that is not there: initialisation always fails, so nothing can be bought.</summary>
public sealed class UnavailablePurchasing : IPurchasingService
{
    /// <summary>The reason initialisation gives.</summary>
    public const string Reason = "PurchasingUnavailable";

    /// <inheritdoc />
    public void Initialize(IPurchaseListener listener, IReadOnlyList<ProductDefinition> products) => listener.OnInitializeFailed(Reason);
}
