namespace Brakkavolt.Engine.Platform.Services;

/// <summary>
/// In-app purchases on the desktop: every purchase waits for the player to confirm it in a dialog, which completes it,
/// or to cancel it, which fails it. Nothing is charged. Answers are delivered by <see cref="Tick"/> between frames.
/// </summary>
public sealed class DialogPurchasing : IPurchasingService, IStoreController
{
    /// <summary>The reason a cancelled purchase fails with.</summary>
    public const string Cancelled = "UserCancelled";

    private readonly Queue<Action> _answers = new();
    private readonly Dictionary<string, Product> _products = new(StringComparer.Ordinal);
    private IPurchaseListener? _listener;

    /// <summary>The price every product has here.</summary>
    public const string PriceText = "PRICE: FREE";

    /// <summary>The product whose dialog is open, or null.</summary>
    public Product? Pending { get; private set; }

    /// <inheritdoc />
    public string StoreName { get; } =
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Desktop";

    /// <inheritdoc />
    public bool CanRestore => false;

    /// <inheritdoc />
    public void Initialize(IPurchaseListener listener, IReadOnlyList<ProductDefinition> products)
    {
        _listener = listener;
        foreach (var p in products) _products[p.Id] = new Product(p, p.StoreSpecificId(StoreName), AvailableToPurchase: true);
        _answers.Enqueue(() => listener.OnInitialized(this));
    }

    /// <inheritdoc />
    public Product? WithId(string productId) => _products.GetValueOrDefault(productId);

    /// <inheritdoc />
    public void InitiatePurchase(Product product)
    {
        if (Pending is not null)
        {
            _answers.Enqueue(() => _listener?.OnPurchaseFailed(product, "ExistingPurchasePending"));
            return;
        }
        Pending = product;
    }

    /// <summary>The player confirms the open dialog: the purchase completes.</summary>
    public void Confirm() => Answer(product => _listener?.ProcessPurchase(product));

    /// <summary>The player cancels the open dialog: the purchase fails as cancelled.</summary>
    public void Cancel() => Answer(product => _listener?.OnPurchaseFailed(product, Cancelled));

    /// <inheritdoc />
    public void RestoreTransactions(Action<bool> done) => _answers.Enqueue(() => done(false));

    /// <summary>Delivers the queued answers; called on the main thread between frames.</summary>
    public void Tick()
    {
        while (_answers.TryDequeue(out var answer)) answer();
    }

    private void Answer(Action<Product> answer)
    {
        if (Pending is not { } product) return;
        Pending = null;
        _answers.Enqueue(() => answer(product));
    }
}
