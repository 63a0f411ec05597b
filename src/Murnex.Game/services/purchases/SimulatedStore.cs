using System.Collections;
using System.Globalization;
using System.Text.Json;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Murnex.Services;

/// <summary>A product of the store's catalogue.</summary>
public sealed class StoreProduct
{
    public string id = "";
    /// <summary>Name and description: localization keys or plain text.</summary>
    public string name = "";
    public string description = "";
    /// <summary>The price in the store's currency.</summary>
    public decimal price;
    /// <summary>Gems the product gives (for a description when it has none).</summary>
    public int gems;
}

/// <summary>What the store tells about a product once its catalogue has loaded.</summary>
public sealed record StoreProductDetails(string id, string title, string description, string priceText);

/// <summary>A paid order as the store's own ledger keeps it.</summary>
public sealed class StoreOrder
{
    public string orderId = "";
    public string productId = "";
    /// <summary>The game's own request id, handed to the store with the purchase.</summary>
    public string payload = "";
    /// <summary>"purchased" until the game consumes it, then "consumed".</summary>
    public string state = StateNames.Purchased;
    public string time = "";

    public static class StateNames
    {
        public const string Purchased = "purchased";
        public const string Consumed = "consumed";
    }
}

/// <summary>A purchase waiting for the player's answer in the store's own dialog.</summary>
public sealed class StorePurchaseRequest
{
    private readonly SimulatedStore _store;
    public readonly StoreProductDetails product;
    public bool answered { get; private set; }

    internal StorePurchaseRequest(SimulatedStore store, StoreProductDetails product)
    {
        _store = store;
        this.product = product;
    }

    /// <summary>The player pays.</summary>
    public void Confirm()
    {
        if (answered) return;
        answered = true;
        _store.OnAnswer(this, true);
    }

    /// <summary>The player backs out.</summary>
    public void Cancel()
    {
        if (answered) return;
        answered = true;
        _store.OnAnswer(this, false);
    }
}

/// <summary>Shows the store's confirmation dialog.</summary>
public interface IStoreDialog
{
    void Present(StorePurchaseRequest request);
}

/// <summary>
/// The desktop's in-app store. It behaves like a phone's: its catalogue loads with latency,
/// it gives a localized price text per product, a purchase asks the player in the store's
/// own dialog, and a paid order stays in the store's ledger (a store of its own, not the
/// profile) until the game consumes it, so an order paid while the game was killed is still
/// there at the next start. With <see cref="failing"/> the catalogue never loads and every
/// purchase fails. Every answer arrives on the frame loop, never inside the call.
/// </summary>
public sealed class SimulatedStore
{
    private const string OrderPrefix = "order/";

    private readonly Engine _engine;
    private readonly ISaveStore _ledger;
    private readonly List<StoreProduct> _products;
    private readonly CultureInfo _region;
    private StorePurchaseRequest? _request;
    private string _requestPayload = "";
    private Action<StoreOrder>? _purchased;
    private Action<string>? _failed;

    public float latencySeconds;
    public bool failing;
    /// <summary>Whoever draws the store's dialog; none leaves the request waiting for code to answer it.</summary>
    public IStoreDialog? dialog;

    public bool isInitialized { get; private set; }
    /// <summary>The purchase waiting for the player's answer, or none.</summary>
    public StorePurchaseRequest? request => _request;
    public bool isBusy => _purchased != null;
    public IReadOnlyList<StoreProduct> products => _products;

    public SimulatedStore(Engine engine, ISaveStore ledger, IEnumerable<StoreProduct> products, float latencySeconds, bool failing, string region = "en-US")
    {
        _engine = engine;
        _ledger = ledger;
        _products = new List<StoreProduct>(products);
        this.latencySeconds = latencySeconds;
        this.failing = failing;
        _region = RegionCulture(region);
    }

    private static CultureInfo RegionCulture(string name)
    {
        try { return CultureInfo.GetCultureInfo(string.IsNullOrWhiteSpace(name) ? "en-US" : name); }
        catch (CultureNotFoundException) { return CultureInfo.GetCultureInfo("en-US"); }
    }

    /// <summary>The catalogue of the shop content: every in-app price's product id, named after its item.</summary>
    public static List<StoreProduct> CatalogueOf(ShopData shop)
    {
        var list = new List<StoreProduct>();
        foreach (var item in shop.AllItems())
            foreach (var p in item.prices)
            {
                if (p.type != PriceType.IAP || string.IsNullOrEmpty(p.stringValue)) continue;
                if (list.Exists(x => x.id == p.stringValue)) continue;
                list.Add(new StoreProduct
                {
                    id = p.stringValue,
                    name = item.itemName,
                    description = item.description,
                    price = Math.Round((decimal)p.floatValue, 2),
                    gems = item.rewards.Count > 0 && item.rewards[0].type == RewardType.GEM ? item.rewards[0].value : 0,
                });
            }
        return list;
    }

    private bool _awaitingCatalogue;

    /// <summary>
    /// The catalogue comes later (<see cref="SetCatalogue"/>: the shop content is still being read);
    /// until then <see cref="Initialize"/> does not finish.
    /// </summary>
    public void AwaitCatalogue() => _awaitingCatalogue = true;

    /// <summary>Puts these products in the catalogue, in place of what it held.</summary>
    public void SetCatalogue(IEnumerable<StoreProduct> products)
    {
        _products.Clear();
        _products.AddRange(products);
        _awaitingCatalogue = false;
    }

    /// <summary>Loads the catalogue; <paramref name="done"/> gets whether it loaded.</summary>
    public void Initialize(Action<bool>? done) => _engine.RunRoutine(IEInitialize(done));

    private IEnumerator IEInitialize(Action<bool>? done)
    {
        do yield return null;
        while (_awaitingCatalogue);
        isInitialized = !failing;
        done?.Invoke(isInitialized);
    }

    /// <summary>The product's title, description and price text, or none before the catalogue has loaded or for an unknown id.</summary>
    public StoreProductDetails? GetProduct(string id)
    {
        if (!isInitialized) return null;
        foreach (var p in _products)
            if (p.id == id)
            {
                string description = p.description.Length > 0 ? ContentServices.Translate(p.description)
                    : p.gems > 0 ? string.Format(CultureInfo.InvariantCulture, ContentServices.Translate("STORE_PRODUCT_GEMS"), p.gems) : "";
                return new StoreProductDetails(p.id, ContentServices.Translate(p.name), description, p.price.ToString("C", _region));
            }
        return null;
    }

    /// <summary>
    /// Asks the player to buy a product. <paramref name="purchased"/> gets the paid order (already
    /// in the ledger); <paramref name="failed"/> a reason: "UserCancelled", "StoreUnavailable",
    /// "ProductUnavailable" or "AlreadyInProgress".
    /// </summary>
    public void Purchase(string productId, string payload, Action<StoreOrder> purchased, Action<string> failed)
    {
        if (isBusy) { Later(() => failed("AlreadyInProgress")); return; }
        if (failing || !isInitialized) { Later(() => failed("StoreUnavailable")); return; }
        var details = GetProduct(productId);
        if (details == null) { Later(() => failed("ProductUnavailable")); return; }
        _purchased = purchased;
        _failed = failed;
        _requestPayload = payload ?? "";
        _request = new StorePurchaseRequest(this, details);
        dialog?.Present(_request);
    }

    internal void OnAnswer(StorePurchaseRequest request, bool confirmed)
    {
        if (!ReferenceEquals(request, _request)) return;
        _request = null;
        var purchased = _purchased!;
        var failed = _failed!;
        if (!confirmed)
        {
            Finish();
            Later(() => failed("UserCancelled"));
            return;
        }
        string productId = request.product.id, payload = _requestPayload;
        // The payment takes its time; the order is in the ledger before the game hears of it.
        Later(() =>
        {
            Finish();
            if (failing) { failed("StoreUnavailable"); return; }
            var order = new StoreOrder
            {
                orderId = "SIM." + Guid.NewGuid().ToString("N"),
                productId = productId,
                payload = payload,
                state = StoreOrder.StateNames.Purchased,
                time = ProfileTime.Stamp(ProfileEnvironment.Current.Now),
            };
            Write(order);
            purchased(order);
        }, latencySeconds);
    }

    private void Finish()
    {
        _purchased = null;
        _failed = null;
        _requestPayload = "";
    }

    /// <summary>The orders paid and not yet consumed, oldest first.</summary>
    public List<StoreOrder> UnconsumedOrders()
    {
        var list = new List<StoreOrder>();
        foreach (var o in AllOrders()) if (o.state == StoreOrder.StateNames.Purchased) list.Add(o);
        list.Sort(static (a, b) => string.CompareOrdinal(a.time, b.time));
        return list;
    }

    /// <summary>Every order of the ledger that carries this payload.</summary>
    public bool HasOrderFor(string payload)
    {
        foreach (var o in AllOrders()) if (o.payload == payload) return true;
        return false;
    }

    /// <summary>True when the ledger holds this order as paid (consumed or not) for this product.</summary>
    public bool Verify(StoreOrder order)
    {
        var stored = Read(order.orderId);
        return stored != null && stored.productId == order.productId && stored.payload == order.payload;
    }

    /// <summary>Marks a paid order as delivered; it is no longer reported as unconsumed.</summary>
    public void Consume(string orderId)
    {
        var o = Read(orderId);
        if (o == null || o.state == StoreOrder.StateNames.Consumed) return;
        o.state = StoreOrder.StateNames.Consumed;
        Write(o);
    }

    private IEnumerable<StoreOrder> AllOrders()
    {
        foreach (var key in _ledger.Keys())
        {
            if (!key.StartsWith(OrderPrefix, StringComparison.Ordinal)) continue;
            var o = Read(key.Substring(OrderPrefix.Length));
            if (o != null) yield return o;
        }
    }

    private StoreOrder? Read(string orderId)
    {
        var text = _ledger.GetString(OrderPrefix + orderId);
        if (text == null) return null;
        try { return JsonSerializer.Deserialize<StoreOrder>(text, ProfileJson.Options); }
        catch (JsonException e)
        {
            _engine.log.Error($"Store ledger entry {orderId} is unreadable ({e.Message}).");
            return null;
        }
    }

    private void Write(StoreOrder o) => _ledger.SetString(OrderPrefix + o.orderId, JsonSerializer.Serialize(o, ProfileJson.Options));

    private void Later(Action action, float seconds = 0f) => _engine.RunRoutine(IEAfter(seconds, action));

    private static IEnumerator IEAfter(float seconds, Action action)
    {
        if (seconds > 0) yield return new WaitForSecondsRealtime(seconds);
        else yield return null;
        action();
    }
}
