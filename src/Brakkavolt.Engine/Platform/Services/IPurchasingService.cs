namespace Brakkavolt.Engine.Platform.Services;

/// <summary>The in-app purchasing service.</summary>
public interface IPurchasingService
{
    /// <summary>Registers the catalogue and starts the service; it answers once, through the listener.</summary>
    void Initialize(IPurchaseListener listener, IReadOnlyList<ProductDefinition> products);
}
