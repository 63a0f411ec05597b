using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Murnex.Data;
using Murnex.Platform;

namespace Murnex.Services;

/// <summary>The outcome of the last fetch of the remote configuration document.</summary>
public enum LastFetchStatus
{
    SUCCESS = 0,
    FAILURE = 1,
    PENDING = 2,
    NO_FETCH_YET = 3,
}

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    NONE = 0,
    /// <summary>No address in settings.json: the in-code defaults only.</summary>
    NO_ADDRESS = 1,
    /// <summary>Unreachable server, refused connection, an HTTP error status.</summary>
    ERROR = 2,
    /// <summary>No answer in <see cref="FirebaseManager.fetchTimeoutSeconds"/>.</summary>
    TIMEOUT = 3,
    /// <summary>An answer that is not a JSON object of key to value.</summary>
    INVALID_DOCUMENT = 4,
}

public partial class FirebaseManager
{
    public const string RemoteConfigUpdated = "REMOTE_CONFIG_UPDATED";
    /// <summary>Largest configuration document taken (256 KiB).</summary>
    public const long MaxDocumentBytes = 256 * 1024;

    /// <summary>
    /// The in-code service defaults: a key the document lacks reads these, and a key that has
    /// none of either reads 0 or "" (so a document without "starter_ability" gives 0 charges).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> ServiceDefaults = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["starter_gem"] = "10",
        ["starter_coin"] = "100",
        ["starter_exp"] = "7",
        ["starter_weapon_scroll"] = "10",
        ["starter_hero"] = "1",
        ["enemy_dmg_multiple"] = "1.0",
        ["enemy_hp_multiple"] = "1.0",
        ["world_data_link"] = "",
    };

    /// <summary>The document's link; empty: the in-code defaults only.</summary>
    public string configAddress = "";
    /// <summary>Real seconds a fetch may take before it counts as failed.</summary>
    public float fetchTimeoutSeconds = 5f;
    /// <summary>Set once the in-code defaults are registered.</summary>
    public bool isFirebaseInitialized;

    public readonly RemoteConfigValues values = new();
    public LastFetchStatus lastFetchStatus { get; private set; } = LastFetchStatus.NO_FETCH_YET;
    public FetchFailureReason lastFailureReason { get; private set; }
    /// <summary>What went wrong with the last fetch, for the log and the developer; empty after a success.</summary>
    public string lastFetchError { get; private set; } = "";
    /// <summary>When the last successful fetch arrived (UTC); none before.</summary>
    public DateTime? lastFetchTime { get; private set; }
    /// <summary>How many "REMOTE_CONFIG_UPDATED" messages this manager has sent.</summary>
    public int updatesSent { get; private set; }
    /// <summary>True while a fetch is under way.</summary>
    public bool isFetching { get; private set; }

    private WebGetRequest? _fetch;

    private void StartRemoteConfig()
    {
        if (configAddress.Length == 0)
        {
            Log("Remote configuration: settings.json has no remoteConfigAddress; the in-code defaults are used.");
            Finish(LastFetchStatus.FAILURE, FetchFailureReason.NO_ADDRESS, "no address", FirebaseManager.RemoteData.NewProfile());
            return;
        }
        values.SetDefaults(ServiceDefaults);
        isFirebaseInitialized = true;
        Log("RemoteConfig configured and ready!");
        FetchDataAsync();
    }

    /// <summary>Starts a fetch that always asks the server (cache age zero).</summary>
    public void FetchDataAsync() => FetchDataAsync(TimeSpan.Zero);

    /// <summary>
    /// Starts a fetch; when the last successful one is younger than <paramref name="cacheAge"/>
    /// its values count without asking the server. A fetch already under way is not doubled.
    /// Every outcome ends with one "REMOTE_CONFIG_UPDATED".
    /// </summary>
    public void FetchDataAsync(TimeSpan cacheAge)
    {
        if (isFetching || !isActiveAndEnabled) return;
        Log("Fetching remote config data...");
        if (cacheAge > TimeSpan.Zero && lastFetchTime is DateTime last && DateTime.UtcNow - last < cacheAge)
        {
            FetchComplete(LastFetchStatus.SUCCESS, FetchFailureReason.NONE, "", fromCache: true);
            return;
        }
        lastFetchStatus = LastFetchStatus.PENDING;
        isFetching = true;
        StartCoroutine(IEFetch());
    }

    private IEnumerator IEFetch()
    {
        // The timeout is wall-clock time: a network answer does not come sooner in a fast frame loop.
        var watch = Stopwatch.StartNew();
        var request = WebGetRequest.Get(configAddress, MaxDocumentBytes);
        _fetch = request;
        while (!request.isDone && watch.Elapsed.TotalSeconds < fetchTimeoutSeconds) yield return null;
        _fetch = null;
        isFetching = false;
        if (!request.isDone)
        {
            request.Dispose();
            FetchComplete(LastFetchStatus.FAILURE, FetchFailureReason.TIMEOUT,
                string.Format(CultureInfo.InvariantCulture, "no answer from {0} within {1} s", configAddress, fetchTimeoutSeconds));
            yield break;
        }
        string? problem = request.success ? values.TakeDocument(request.text) : null;
        if (!request.success) FetchComplete(LastFetchStatus.FAILURE, FetchFailureReason.ERROR, request.error + " | " + configAddress);
        else if (problem != null) FetchComplete(LastFetchStatus.FAILURE, FetchFailureReason.INVALID_DOCUMENT, problem + " | " + configAddress);
        else FetchComplete(LastFetchStatus.SUCCESS, FetchFailureReason.NONE, "");
        request.Dispose();
    }

    /// <summary>
    /// Puts the fetch's outcome in force: fetched values activated, or the cached "RData"
    /// record (the defaults, saved, when there is none), and announces it once.
    /// </summary>
    private void FetchComplete(LastFetchStatus status, FetchFailureReason reason, string error, bool fromCache = false)
    {
        if (status == LastFetchStatus.SUCCESS)
        {
            Log("Fetch completed successfully!");
            values.Activate();
            if (!fromCache) lastFetchTime = DateTime.UtcNow;
            var record = UpdateDataFromFB();
            Finish(status, reason, error, record);
            Log(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0:u}).", lastFetchTime));
            return;
        }
        Log(reason == FetchFailureReason.TIMEOUT ? "Fetch canceled." : "Fetch encountered an error.");
        LogError("Fetch failed (" + reason + "): " + error + "; the last fetched values (or the defaults) stay in force.");
        Finish(status, reason, error, LoadCached());
    }

    private void Finish(LastFetchStatus status, FetchFailureReason reason, string error, FirebaseManager.RemoteData record)
    {
        lastFetchStatus = status;
        lastFailureReason = reason;
        lastFetchError = error;
        remoteData = record;
        updatesSent++;
        // Sent once the values are in force, so a new profile made on it gets the fetched starters.
        Messenger.Send(RemoteConfigUpdated);
    }

    /// <summary>The record under "RData"; the defaults (saved first) when there is none or the store fails.</summary>
    private static FirebaseManager.RemoteData LoadCached()
    {
        try { return new FirebaseManager.RemoteData().Load(); }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            LogError("The cached remote values cannot be read (" + ex.Message + "); the defaults stand in.");
            return FirebaseManager.RemoteData.NewProfile();
        }
    }

    /// <summary>
    /// The activated values as a record, saved under "RData". A value of the wrong type (a text
    /// for a number, a fraction for a count, a negative starter amount, a multiplier not above
    /// zero) keeps the last good value (the cached record's, else the default) with a log line.
    /// </summary>
    private FirebaseManager.RemoteData UpdateDataFromFB()
    {
        var last = LoadCached();
        var r = new FirebaseManager.RemoteData
        {
            starterCoin = Count("starter_coin", last.starterCoin),
            starterGem = Count("starter_gem", last.starterGem),
            starterExp = Count("starter_exp", last.starterExp),
            starterHero = Count("starter_hero", last.starterHero),
            starterAbility = Count("starter_ability", last.starterAbility),
            starterWeaponScroll = Count("starter_weapon_scroll", last.starterWeaponScroll),
            enemyHPMultiple = Factor("enemy_hp_multiple", last.enemyHPMultiple),
            enemyDmgMultiple = Factor("enemy_dmg_multiple", last.enemyDmgMultiple),
            worldDataVersion = Text("world_data_version", last.worldDataVersion),
            rewardAdsLimitPerDay = Count("reward_ads_limit_per_day", last.rewardAdsLimitPerDay),
            rewardAdsLimitPerMinutes = Count("reward_ads_limit_per_minutes", last.rewardAdsLimitPerMinutes),
        };
        try { r.Save(); }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            LogError("The remote values cannot be cached (" + ex.Message + "); they count for this run.");
        }
        Log(string.Format(CultureInfo.InvariantCulture, "<color=green>remoteData: {0}</color>", r));
        return r;
    }

    /// <summary>A typed read: a whole number of at least zero.</summary>
    public long Count(string key, long fallback)
    {
        var v = values.GetValue(key);
        if (v.TryLong(out var n) && n >= 0) return n;
        Wrong(key, v, "a whole number of at least 0", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>A typed read: a finite number above zero.</summary>
    public float Factor(string key, float fallback)
    {
        var v = values.GetValue(key);
        if (v.TryDouble(out var d) && d > 0 && d <= float.MaxValue) return (float)d;
        Wrong(key, v, "a number above 0", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>A typed read: a text.</summary>
    public string Text(string key, string fallback)
    {
        var v = values.GetValue(key);
        if (v.TryString(out var s)) return s;
        Wrong(key, v, "a text", "\"" + fallback + "\"");
        return fallback;
    }

    private static void Wrong(string key, ConfigValue v, string wanted, string kept) =>
        LogError($"Remote configuration: \"{key}\" is {RemoteConfigValues.Show(v)}, not {wanted}; {kept} is kept.");

    private static void Log(string line)
    {
        if (Engine.HasCurrent) Engine.Current.log.Info(line);
    }

    private static void LogError(string line)
    {
        if (Engine.HasCurrent) Engine.Current.log.Error(line);
    }
}
