namespace Brakkavolt.Engine.Platform.Services;

/// <summary>The started purchasing service.</summary>
public interface IStoreController
{
    /// <summary>The name of the store behind the service, as log lines give it.</summary>
    string StoreName { get; }

    /// <summary>The product with that id, or null.</summary>
    Product? WithId(string productId);

    /// <summary>Starts buying a product; the listener hears how it ended.</summary>
    void InitiatePurchase(Product product);

    /// <summary>True when this store can restore earlier purchases.</summary>
    bool CanRestore { get; }

    /// <summary>Restores earlier purchases (each through the listener), then reports whether it worked.</summary>
    void RestoreTransactions(Action<bool> done);
}
