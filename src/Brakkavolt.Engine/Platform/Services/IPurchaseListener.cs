namespace Brakkavolt.Engine.Platform.Services;

/// <summary>What the purchasing service tells the game; every call arrives on the main thread.</summary>
public interface IPurchaseListener
{
    /// <summary>The service could not start.</summary>
    void OnInitializeFailed(string error);

    /// <summary>A purchase (or a restored one) completed; the game grants it and says whether it is finished.</summary>
    PurchaseProcessingResult ProcessPurchase(Product product);

    /// <summary>A purchase did not complete.</summary>
    void OnPurchaseFailed(Product product, string reason);

    /// <summary>The service started; its controller gives the products and starts purchases.</summary>
    void OnInitialized(IStoreController controller);
}
