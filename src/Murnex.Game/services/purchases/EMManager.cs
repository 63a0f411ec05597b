using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Services;

/// <summary>
/// The game's side of the store kit: buys products by id, gives their localized prices, signs
/// the player in and out, and offers a second rewarded-ad path with its own events.
/// A purchase is written down as pending in the profile before the store is asked; the paid
/// order is granted and its pending mark cleared in one transaction, and only then consumed at
/// the store. An order the store holds as paid and unconsumed at start-up (the game was killed
/// in between) is granted then, unless the profile already has it: never twice.
/// Lives on a persistent object; a second copy destroys itself.
/// </summary>
public sealed partial class EMManager : MonoBehaviour
{
    private Action? _purchaseSuccessAction, _purchaseFailAction;
    private string _curIAPFrom = "";
    private string _curRequestId = "";
    private bool _restored;
    private Engine? _engine;
    private UserPurchaseData? _records;

    public SimulatedStore store { get; private set; } = null!;

    /// <summary>
    /// Developer aid (the interrupted-purchase test): raised with "confirmed" when the store's
    /// paid order arrives, before the grant, and "granted" after the grant's transaction, before
    /// the order is consumed.
    /// </summary>
    public event Action<string, StoreOrder>? purchaseStage;
    /// <summary>Raised when the store's catalogue has loaded (the prices can be shown).</summary>
    public event Action? catalogueLoaded;

    /// <summary>The current engine's manager, or none.</summary>
    public static EMManager? Instance =>
        Engine.HasCurrent && Engine.Current.services.Get<EMManager>() is { isDestroyed: false } m ? m : null;

    /// <summary>Creates the manager on a persistent object with its store (an existing one is returned).</summary>
    public static EMManager Create(Engine engine, SimulatedStore store)
    {
        engine.MakeCurrent();
        if (Instance is EMManager existing) return existing;
        var go = new GameObject("EMManager");
        GameObject.DontDestroyOnLoad(go);
        var m = new EMManager { store = store };
        go.AddComponent(m);
        return m;
    }

    protected override void Awake()
    {
        if (Instance is EMManager other && !ReferenceEquals(other, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _engine = Engine.Current;
        _engine.services.Set(this);
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        store.Initialize(ok =>
        {
            if (!ok) { Log("Store: the catalogue did not load; prices fall back to the shop's own."); return; }
            foreach (var p in store.products)
            {
                var d = store.GetProduct(p.id);
                if (d == null) continue;
                Log("Localized title: " + d.title);
                Log("Localized description: " + d.description);
                Log("Localized price string: " + d.priceText);
            }
            catalogueLoaded?.Invoke();
        });
    }

    protected override void OnDestroy()
    {
        if (_engine != null && ReferenceEquals(_engine.services.Get<EMManager>(), this)) _engine.services.Set<EMManager>(null!);
    }

    protected override void Update()
    {
        // Orders paid while the game was not running are settled once both sides are ready.
        if (!_restored && store.isInitialized && DataManager.Instance is { isLoadedData: true }) RestorePurchases();
    }

    private void Log(string line) => (_engine ?? Engine.Current).log.Info(line);

    private static bool IsInCatalogue(SimulatedStore s, string id)
    {
        foreach (var p in s.products) if (p.id == id) return true;
        return false;
    }

    /// <summary>The profile's purchase record, read once the profile has loaded.</summary>
    private UserPurchaseData? Records()
    {
        if (DataManager.Instance is not { isLoadedData: true }) return null;
        return _records ??= new UserPurchaseData().Load();
    }

    // ---- purchases ---------------------------------------------------------------------------

    /// <summary>Buys a product of the catalogue; <paramref name="doneAction"/> runs once the goods are granted and saved.</summary>
    public void PurchaseIAP(string id, string from, Action? doneAction, Action? failAction)
    {
        id ??= "";
        from ??= "";
        FirebaseManager.LogIAPReward(IAPEventType.IAP_PURCHASE_CLICK, id, from);
        if (!IsInCatalogue(store, id) || ProductRewards(id) == null)
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "SOMETHING_WRONG");
            FirebaseManager.LogIAPReward(IAPEventType.IAP_NOT_EXIST, id, from);
            return;
        }
        var records = Records();
        if (records == null)
        {
            // Nothing may be written before the profile has loaded.
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "SOMETHING_WRONG");
            failAction?.Invoke();
            return;
        }
        if (store.isBusy)
        {
            Log("A purchase is already in progress.");
            failAction?.Invoke();
            return;
        }
        _purchaseSuccessAction = doneAction;
        _purchaseFailAction = failAction;
        _curIAPFrom = from;
        _curRequestId = Guid.NewGuid().ToString("N");
        records.pending.Add(new PendingPurchase
        {
            requestId = _curRequestId, productId = id, from = from, time = ProfileTime.Stamp(ProfileEnvironment.Current.Now),
        });
        // Written down before the store hears of it.
        records.Save();
        store.Purchase(id, _curRequestId, OnPurchaseCompleted, reason => OnPurchaseFailed(id, reason));
    }

    /// <summary>The store's localized price text of a product, or "" when the store does not know it.</summary>
    public string GetLocalizedPrice(string productName) => store.GetProduct(productName ?? "")?.priceText ?? "";

    private void OnPurchaseCompleted(StoreOrder order)
    {
        purchaseStage?.Invoke("confirmed", order);
        if (!Settle(order, restoring: false))
        {
            OnPurchaseFailed(order.productId, "NotVerified");
            return;
        }
        var done = _purchaseSuccessAction;
        _purchaseSuccessAction = null;
        _purchaseFailAction = null;
        done?.Invoke();
        FirebaseManager.LogIAPReward(IAPEventType.IAP_PURCHASE_SUCCESS, order.productId, _curIAPFrom);
        _curIAPFrom = "";
        _curRequestId = "";
    }

    private void OnPurchaseFailed(string productId, string reason)
    {
        Log("The purchase of product " + productId + " has failed with reason: " + reason);
        var records = Records();
        if (records != null && _curRequestId.Length > 0 && records.RemovePending(_curRequestId)) records.Save();
        var fail = _purchaseFailAction;
        _purchaseSuccessAction = null;
        _purchaseFailAction = null;
        fail?.Invoke();
        FirebaseManager.LogIAPReward(IAPEventType.IAP_PURCHASE_FAIL, productId, _curIAPFrom);
        _curIAPFrom = "";
        _curRequestId = "";
    }

    /// <summary>
    /// Grants a paid order once: the goods, the pending mark cleared and the order noted as
    /// granted go into one transaction; then the store is told it was delivered. False when
    /// the order was not granted now (unverified, or granted before).
    /// </summary>
    private bool Settle(StoreOrder order, bool restoring)
    {
        var dm = DataManager.Instance;
        var records = Records();
        if (dm == null || records == null) return false;
        if (!store.Verify(order))
        {
            (_engine ?? Engine.Current).log.Error($"Store order {order.orderId} could not be verified; nothing was granted.");
            return false;
        }
        if (records.IsGranted(order.orderId))
        {
            if (records.RemovePending(order.payload)) records.Save();
            store.Consume(order.orderId);
            return false;
        }
        var rewards = ProductRewards(order.productId);
        if (rewards == null)
        {
            (_engine ?? Engine.Current).log.Error($"Store order {order.orderId} is for {order.productId}, which the shop no longer sells; it stays at the store.");
            return false;
        }
        foreach (var r in rewards) GrantWithoutSaving(dm, r);
        records.RemovePending(order.payload);
        records.MarkGranted(order.orderId);
        new ProfileTransaction().Add(dm.userBasicData).Add(dm.userEquipments).Add(records).Commit();
        Log($"Purchase of {order.productId} granted (order {order.orderId}{(restoring ? ", restored at start" : "")}).");
        purchaseStage?.Invoke("granted", order);
        store.Consume(order.orderId);
        return true;
    }

    /// <summary>Settles the orders paid and not consumed, and forgets requests the store never took.</summary>
    public void RestorePurchases()
    {
        var records = Records();
        if (records == null || !store.isInitialized) return;
        _restored = true;
        int restored = 0;
        foreach (var order in store.UnconsumedOrders())
            if (Settle(order, restoring: true)) restored++;
        bool changed = false;
        for (int i = records.pending.Count - 1; i >= 0; i--)
        {
            var p = records.pending[i];
            if (p.requestId == _curRequestId) continue;
            if (store.HasOrderFor(p.requestId)) continue;
            Log($"The purchase of {p.productId} asked at {p.time} was never paid; it is dropped.");
            records.pending.RemoveAt(i);
            changed = true;
        }
        if (changed) records.Save();
        if (restored > 0) ProfileServices.ui.ShowLocalizationMessage(MessageType.DEFAULT, "PURCHASE_RESTORED");
    }

    /// <summary>What a product gives: the rewards of the shop item sold for it, or none.</summary>
    private static List<RewardItem>? ProductRewards(string productId)
    {
        var dm = DataManager.Instance;
        if (dm == null) return null;
        foreach (var item in dm.shopBaseData.AllItems())
            foreach (var p in item.prices)
                if (p.type == PriceType.IAP && p.stringValue == productId && item.rewards.Count > 0) return item.rewards;
        return null;
    }

    private static void GrantWithoutSaving(DataManager dm, RewardItem r)
    {
        switch (r.type)
        {
            case RewardType.COIN: dm.AddCoin(r.value, false, false, false); break;
            case RewardType.GEM: dm.AddGem(r.value, false, false, false); break;
            case RewardType.SPIN_TICKET: dm.AddSpinTicket(r.value, false, false); break;
            case RewardType.KEY_CHEST_RARE: dm.AddTreasureKey(TreasureType.RARE, r.value, false, false); break;
            case RewardType.KEY_CHEST_EPIC: dm.AddTreasureKey(TreasureType.EPIC, r.value, false, false); break;
            case RewardType.KEY_CHEST_LEGEND: dm.AddTreasureKey(TreasureType.LEGEND, r.value, false, false); break;
            case RewardType.WEAPON_UPGRADE_ITEM: dm.AddWeaponScroll(r.value, false); break;
            case RewardType.WEAPON: dm.userEquipments.AddEquipment(r.value, Data.Type.WEAPON, Rarity.COMMON, false); break;
            default:
                (Engine.Current).log.Error($"A purchase cannot grant a reward of type {r.type}; it was left out.");
                break;
        }
    }
}
