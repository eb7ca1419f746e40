using Brakkavolt.Engine.Platform.Services;

namespace Brakkavolt.Game.Tests.Services;

/// <summary>A purchasing service a test drives: it answers initialisation as told and records the purchases started.</summary>
public sealed class ScriptedPurchasing : IPurchasingService, IStoreController
{
    private IReadOnlyList<ProductDefinition> _products = [];

    /// <summary>Whether initialisation succeeds; null leaves it unanswered.</summary>
    public bool? Answer { get; set; } = true;

    /// <summary>Product ids the store lists but does not sell right now.</summary>
    public HashSet<string> Unavailable { get; } = new();

    public IPurchaseListener? Listener { get; private set; }

    public List<string> Registered { get; } = new();

    public List<string> Started { get; } = new();

    public string StoreName => "Desktop";

    public bool CanRestore => false;

    public void Initialize(IPurchaseListener listener, IReadOnlyList<ProductDefinition> products)
    {
        Listener = listener;
        _products = products;
        Registered.AddRange(products.Select(p => $"{p.Id} {p.Kind}"));
        if (Answer == true) listener.OnInitialized(this);
        else if (Answer == false) listener.OnInitializeFailed("NoProductsAvailable");
    }

    public Product? WithId(string productId) =>
        _products.FirstOrDefault(p => p.Id == productId) is { } d ? new Product(d, d.StoreSpecificId(StoreName), !Unavailable.Contains(d.Id)) : null;

    public void InitiatePurchase(Product product) => Started.Add(product.Definition.Id);

    public void RestoreTransactions(Action<bool> done) => throw new InvalidOperationException("this store cannot restore");

    /// <summary>Reports a completed purchase of <paramref name="productId"/>, known to the store or not.</summary>
    public PurchaseProcessingResult Complete(string productId) =>
        Listener!.ProcessPurchase(WithId(productId) ?? new Product(new ProductDefinition(productId, ProductKind.Consumable), productId, true));
}
