using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Murnex.Services;

/// <summary>
/// Brings the store kit up: the simulated store (its ledger in "store.db" of the data folder,
/// its catalogue from the shop content, latency and failure from the settings) with its
/// dialog, the purchase manager and the game-services sign-in.
/// </summary>
public static class PurchaseBoot
{
    public const string LedgerFileName = "store.db";

    /// <summary>Starts the kit; the returned ledger store is the caller's to dispose at exit (none without a data folder).</summary>
    public static IDisposable? Start(Engine engine, string? dataDir)
    {
        engine.MakeCurrent();
        if (EMManager.Instance != null) return null;
        var settings = engine.services.Get<GameSettings>() ?? new GameSettings();
        SqliteStore? file = null;
        ISaveStore ledger;
        if (dataDir != null)
        {
            try { ledger = file = SqliteStore.Open(Path.Combine(dataDir, LedgerFileName), engine.log); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                engine.log.Error($"The store's ledger cannot be opened ({ex.Message}); purchases are not kept across runs.");
                ledger = new MemoryStore();
            }
        }
        else ledger = new MemoryStore();
        var dm = DataManager.Instance;
        var shop = dm?.shopBaseData ?? new Murnex.Data.ShopData();
        var store = new SimulatedStore(engine, ledger, SimulatedStore.CatalogueOf(shop), settings.storeLatencySeconds, settings.storeFailing, settings.storeRegion);
        // The shop content may still be being read (start-up): the catalogue is made when it is there.
        if (dm is { isContentPending: true })
        {
            store.AwaitCatalogue();
            dm.contentApplied += () => store.SetCatalogue(SimulatedStore.CatalogueOf(dm.shopBaseData));
        }
        StoreDialog.Create(store);
        EMManager.Create(engine, store);
        GameServicesManager.Create(engine);
        var options = engine.services.Get<LaunchOptions>();
        if (options != null && options.Has("buy")) PurchaseDevCommand.Create(engine, options.Get("buy") ?? "", options.Get("hold-at") ?? "");
        else AutoSignIn.Create();
        return file;
    }
}

/// <summary>
/// Signs in once the profile has loaded. A profile that still carries its generated name
/// ("Player 1234") takes the account's name; a name the player chose is kept.
/// </summary>
internal sealed class AutoSignIn : MonoBehaviour
{
    public static void Create()
    {
        var go = new GameObject("AutoSignIn");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<AutoSignIn>();
    }

    protected override void Update()
    {
        if (DataManager.Instance is not { isLoadedData: true } dm) return;
        var gs = GameServicesManager.instance;
        if (gs != null)
        {
            if (IsGeneratedName(dm.userBasicData.name)) gs.SignIn();
            else gs.account.Authenticate();
        }
        GameObject.Destroy(gameObject);
    }

    internal static bool IsGeneratedName(string? name)
    {
        if (name == null || !name.StartsWith("Player ", StringComparison.Ordinal) || name.Length <= 7) return false;
        for (int i = 7; i < name.Length; i++) if (name[i] < '0' || name[i] > '9') return false;
        return true;
    }
}
