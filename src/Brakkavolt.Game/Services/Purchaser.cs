using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Services;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Services;

/// <summary>
/// The game's one connection to the in-app purchasing service: registers the catalogue, starts purchases by product
/// id and grants completed ones into the saved progress. It keeps no record of its own of what was bought.
/// </summary>
public sealed class Purchaser : Component, IPurchaseListener
{
    /// <summary>The surviving copy.</summary>
    public static Purchaser? instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<Purchaser> _instance = new();

    // The connection belongs to the whole run of the game, not to one copy of the component.
    private static readonly GameLocal<IStoreController> _controller = new();

    /// <summary>The started service's controller; null until initialisation succeeds.</summary>
    public static IStoreController? m_StoreController { get => _controller.Value; private set => _controller.Value = value; }

    /// <summary>The store-specific access; the same started service here, set together with the controller.</summary>
    public static IStoreController? m_StoreExtensionProvider => m_StoreController;

    public const string kProductIDConsumable1 = "2500_cash";
    public const string kProductIDConsumable2 = "5000_cash";
    public const string kProductIDConsumable3 = "1000_cash";
    public const string kProductIDConsumable4 = "15000_cash";
    public const string kProductIDConsumable5 = "20000_cash";
    public const string kProductIDConsumable6 = "remove_ads";
    public const string kProductIDConsumable7 = "unlimited_fuel";
    public const string kProductIDNonConsumable = "nonconsumable";
    public const string kProductIDSubscription = "subscription";

    private const string kProductNameAppleSubscription = "games.brakkavolt.stunts.subscription";
    private const string kProductNameGooglePlaySubscription = "games.brakkavolt.stunts.subscription";

    /// <summary>The catalogue, in registration order.</summary>
    public static readonly IReadOnlyList<ProductDefinition> Catalogue =
    [
        new(kProductIDConsumable1, ProductKind.Consumable, Title: "2500 CASH"),
        new(kProductIDConsumable2, ProductKind.Consumable, Title: "5000 CASH"),
        new(kProductIDConsumable3, ProductKind.Consumable, Title: "10000 CASH"),
        new(kProductIDConsumable4, ProductKind.Consumable, Title: "15000 CASH"),
        new(kProductIDConsumable5, ProductKind.Consumable, Title: "20000 CASH"),
        new(kProductIDConsumable6, ProductKind.NonConsumable, Title: "REMOVE ADS"),
        new(kProductIDConsumable7, ProductKind.NonConsumable, Title: "UNLIMITED FUEL"),
        new(kProductIDNonConsumable, ProductKind.NonConsumable),
        new(kProductIDSubscription, ProductKind.Subscription, new Dictionary<string, string>
        {
            ["AppleAppStore"] = kProductNameAppleSubscription,
            ["GooglePlay"] = kProductNameGooglePlaySubscription,
        }),
    ];

    protected override void Start()
    {
        if (instance is null)
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
        }
        else if (instance != this) Destroy(this);
        // A later copy, removed, still retries an initialisation that failed.
        if (m_StoreController is null) instance!.InitializePurchasing();
    }

    /// <summary>Registers the catalogue and starts the service.</summary>
    public void InitializePurchasing()
    {
        if (IsInitialized())
        {
            Log.Info("Initialized");
            return;
        }
        Host.GetService<IPurchasingService>()?.Initialize(this, Catalogue);
    }

    private static bool IsInitialized() => m_StoreController is not null && m_StoreExtensionProvider is not null;

    /// <summary>Starts buying <paramref name="productId"/>; the service answers later.</summary>
    public void BuyProductID(string productId)
    {
        if (!IsInitialized())
        {
            Log.Info("BuyProductID FAIL. Not initialized.");
            return;
        }
        if (m_StoreController!.WithId(productId) is { AvailableToPurchase: true } product)
        {
            Log.Info($"Purchasing product asychronously: '{product.Definition.Id}'");
            m_StoreController.InitiatePurchase(product);
        }
        else Log.Info("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
    }

    /// <summary>Buys a consumable by id.</summary>
    public void BuyConsumable(string id) => BuyProductID(id);

    /// <summary>Buys the plain non-consumable.</summary>
    public void BuyNonConsumable() => BuyProductID(kProductIDNonConsumable);

    /// <summary>Buys the subscription.</summary>
    public void BuySubscription() => BuyProductID(kProductIDSubscription);

    /// <summary>Asks the store to restore earlier purchases, where the store can.</summary>
    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            Log.Info("RestorePurchases FAIL. Not initialized.");
            return;
        }
        if (!m_StoreExtensionProvider!.CanRestore)
        {
            Log.Info("RestorePurchases FAIL. Not supported on this platform. Current = " + m_StoreController!.StoreName);
            return;
        }
        Log.Info("RestorePurchases started ...");
        m_StoreExtensionProvider.RestoreTransactions(result =>
            Log.Info("RestorePurchases continuing: " + (result ? "True" : "False") + ". If no further messages, no purchases available to restore."));
    }

    /// <inheritdoc />
    public void OnInitialized(IStoreController controller)
    {
        Log.Info("OnInitialized: PASS");
        m_StoreController = controller;
    }

    /// <inheritdoc />
    public void OnInitializeFailed(string error) => Log.Info("OnInitializeFailed InitializationFailureReason:" + error);

    /// <inheritdoc />
    public PurchaseProcessingResult ProcessPurchase(Product product)
    {
        var id = product.Definition.Id;
        var known = Catalogue.Any(p => p.Id == id);
        Log.Info(known ? $"ProcessPurchase: PASS. Product: '{id}'" : $"ProcessPurchase: FAIL. Unrecognized product: '{id}'");
        switch (id)
        {
            case kProductIDConsumable1: TotalCash.Add(2500); break;
            case kProductIDConsumable2: TotalCash.Add(5000); break;
            case kProductIDConsumable3: TotalCash.Add(10000); break;
            case kProductIDConsumable4: TotalCash.Add(15000); break;
            case kProductIDConsumable5: TotalCash.Add(20000); break;
            case kProductIDConsumable6:
                PrefsStore.SetInt(PrefsKeys.ShowAds, 1);
                AdsManager.instance?.DestroyBanner();
                break;
            case kProductIDConsumable7:
                PrefsStore.SetInt(PrefsKeys.UnlimitedFuel, 1);
                PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 100);
                break;
        }
        // What was paid for must outlast a crash right after the purchase.
        if (known) PrefsStore.Flush();
        return PurchaseProcessingResult.Complete;
    }

    /// <inheritdoc />
    public void OnPurchaseFailed(Product product, string reason) =>
        Log.Info($"OnPurchaseFailed: FAIL. Product: '{product.StoreSpecificId}', PurchaseFailureReason: {reason}");
}
