using System.Reflection;
using System.Text.Json;

namespace Murnex.Platform;

/// <summary>
/// The game's configuration, kept in <c>settings.json</c> beside the save file: content cipher
/// values, service addresses, the ad simulation, language and window/display choices. Missing
/// keys keep their defaults. The host loads it at start and puts it into the engine's services.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Pass phrase of the content cipher (10 characters).</summary>
    public string contentPassPhrase = "Tozmar7Qxe";
    /// <summary>Initialisation vector of the content cipher, Base64 of 16 bytes.</summary>
    public string contentVector = "Wm3pTz8hNq1xLc6vBd0sYw==";
    /// <summary>Salt of the content key, Base64 of 16 bytes.</summary>
    public string contentSalt = "Hc5rUa2nXo9tKb4qMf7eZg==";
    /// <summary>Address of the world-clock request.</summary>
    public string worldClockAddress = "http://worldclockapi.com/api/json/est/now";
    /// <summary>Address of the remote configuration document; empty means the in-code defaults only.</summary>
    public string remoteConfigAddress = "";
    /// <summary>Seconds a remote configuration fetch may take (0.5 to 120) before the cache or defaults count.</summary>
    public float remoteConfigTimeoutSeconds = 5f;
    /// <summary>Chance 0..1 that a simulated advertisement loads.</summary>
    public float adFillRate = 0.9f;
    /// <summary>Seconds a simulated advertisement takes to load.</summary>
    public float adLoadSeconds = 1.5f;
    /// <summary>Chance 0..1 that showing a loaded advertisement fails.</summary>
    public float adShowFailureRate = 0f;
    /// <summary>The simulated store fails: its catalogue never loads and every purchase fails.</summary>
    public bool storeFailing;
    /// <summary>Seconds the simulated store takes to load its catalogue and to take a payment.</summary>
    public float storeLatencySeconds = 1f;
    /// <summary>Culture whose currency format the simulated store's prices use ("en-US", "de-DE").</summary>
    public string storeRegion = "en-US";
    /// <summary>HTTP collector for analytics events; empty keeps them in the local file only.</summary>
    public string analyticsSinkAddress = "";
    public string privacyPolicyAddress = "https://bulwark.example/privacy";
    public string termsOfUseAddress = "https://bulwark.example/terms";
    /// <summary>Language code of the locale table.</summary>
    public string language = "en";
    public int windowWidth = 540;
    public int windowHeight = 960;
    /// <summary>Window position in desktop pixels; none centres the window.</summary>
    public int? windowX;
    public int? windowY;
    public bool fullscreen;
    /// <summary>Frames per second the host aims for; 0 runs uncapped.</summary>
    public int frameRateCap = 60;
    /// <summary>The game pauses while the window has lost the focus.</summary>
    public bool pauseOnFocusLoss = true;
    /// <summary>Screen shake and flashes are toned down.</summary>
    public bool reduceShake;
    /// <summary>Damage numbers rise from hit enemies.</summary>
    public bool damageNumbers = true;
    /// <summary>Holding the pointer on the field keeps tapping the enemies under it.</summary>
    public bool holdToTap = true;
    /// <summary>A new profile starts without the tutorial (for testing and automated runs).</summary>
    public bool skipTutorial;

    /// <summary>The file name beside the save file.</summary>
    public const string fileName = "settings.json";

    internal static readonly JsonSerializerOptions _json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // The settings' contract from the build: the start reads the file without reflecting over it.
        TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
            GameSettingsJsonContext.Default, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };

    /// <summary>
    /// Loads the settings file or creates it with defaults. A file that cannot be read or
    /// parsed, or that holds invalid values, is kept as <c>settings.json.bad</c>; the defaults
    /// stand in for what was wrong (the rest of the file is kept) and a log line says so.
    /// </summary>
    public static GameSettings LoadOrCreate(string path, Log? log = null)
    {
        if (!File.Exists(path))
        {
            var fresh = new GameSettings();
            TrySave(fresh, path, log);
            return fresh;
        }

        GameSettings? s = null;
        string? problem = null;
        string? text = null;
        try
        {
            text = File.ReadAllText(path);
            s = JsonSerializer.Deserialize<GameSettings>(text, _json);
            if (s == null) problem = "the file holds no settings object";
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            problem = ex.Message;
            // One value of the wrong kind ("fullscreen": "yes") fails the whole read: read the
            // fields one by one, so only the wrong ones fall back to their defaults.
            if (text != null && ex is JsonException)
            {
                var wrongKind = new List<string>();
                s = ReadFieldByField(text, wrongKind);
                if (s != null && wrongKind.Count > 0) problem = "wrong kind of value for " + string.Join(", ", wrongKind);
            }
        }

        if (s != null)
        {
            var wrong = s.Repair();
            if (wrong.Count > 0) problem = "invalid " + string.Join(", ", wrong);
        }

        if (problem != null)
        {
            string bad = path + ".bad";
            // An older .bad file is kept too, under a time stamp.
            if (File.Exists(bad) && !TryMove(bad, Storage.DataFolder.AsidePath(bad, "old", DateTime.Now), log))
                bad = Storage.DataFolder.AsidePath(path, "bad", DateTime.Now);
            try { File.Copy(path, bad, overwrite: false); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { log?.Error($"Could not keep {path} as {bad}: {ex.Message}"); }
            s ??= new GameSettings();
            log?.Error($"Settings file {path} is unreadable or invalid ({problem}); it was kept as {bad} and defaults are used.");
            TrySave(s, path, log);
        }
        return s!;
    }

    /// <summary>The settings of a JSON object read one field at a time; none when the text is no JSON object.</summary>
    private static GameSettings? ReadFieldByField(string text, List<string> wrong)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException) { return null; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var s = new GameSettings();
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                // Unknown keys are skipped, as the whole read skips them.
                var field = typeof(GameSettings).GetField(prop.Name, BindingFlags.Public | BindingFlags.Instance);
                if (field == null) continue;
                try { field.SetValue(s, prop.Value.Deserialize(field.FieldType, _json)); }
                catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
                {
                    if (!wrong.Contains(prop.Name)) wrong.Add(prop.Name);
                }
            }
            return s;
        }
    }

    private static bool TryMove(string from, string to, Log? log)
    {
        try { File.Move(from, to); return true; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { log?.Error($"Could not move {from}: {ex.Message}"); return false; }
    }

    /// <summary>Writes the file (through a temporary file, so a cut-off write leaves the old one).</summary>
    public void Save(string path)
    {
        Storage.ReplacingFile.WriteAllText(path, JsonSerializer.Serialize(this, _json));
    }

    private static void TrySave(GameSettings s, string path, Log? log)
    {
        try { s.Save(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { log?.Error($"Could not write settings file {path}: {ex.Message}"); }
    }

    /// <summary>Puts every invalid value back to its default; returns the names of those fields.</summary>
    public List<string> Repair()
    {
        var d = new GameSettings();
        var wrong = new List<string>();
        if (string.IsNullOrEmpty(contentPassPhrase)) { contentPassPhrase = d.contentPassPhrase; wrong.Add(nameof(contentPassPhrase)); }
        if (!IsBase64Of16(contentVector)) { contentVector = d.contentVector; wrong.Add(nameof(contentVector)); }
        if (!IsBase64Of16(contentSalt)) { contentSalt = d.contentSalt; wrong.Add(nameof(contentSalt)); }
        worldClockAddress = Text(worldClockAddress, d.worldClockAddress, nameof(worldClockAddress), wrong, allowEmpty: false);
        remoteConfigAddress = Text(remoteConfigAddress, d.remoteConfigAddress, nameof(remoteConfigAddress), wrong, allowEmpty: true);
        analyticsSinkAddress = Text(analyticsSinkAddress, d.analyticsSinkAddress, nameof(analyticsSinkAddress), wrong, allowEmpty: true);
        privacyPolicyAddress = Text(privacyPolicyAddress, d.privacyPolicyAddress, nameof(privacyPolicyAddress), wrong, allowEmpty: true);
        termsOfUseAddress = Text(termsOfUseAddress, d.termsOfUseAddress, nameof(termsOfUseAddress), wrong, allowEmpty: true);
        if (string.IsNullOrWhiteSpace(language)) { language = d.language; wrong.Add(nameof(language)); }
        if (!(adFillRate >= 0 && adFillRate <= 1)) { adFillRate = d.adFillRate; wrong.Add(nameof(adFillRate)); }
        if (!(adShowFailureRate >= 0 && adShowFailureRate <= 1)) { adShowFailureRate = d.adShowFailureRate; wrong.Add(nameof(adShowFailureRate)); }
        if (!(adLoadSeconds >= 0 && adLoadSeconds <= 60)) { adLoadSeconds = d.adLoadSeconds; wrong.Add(nameof(adLoadSeconds)); }
        if (!(remoteConfigTimeoutSeconds >= 0.5f && remoteConfigTimeoutSeconds <= 120)) { remoteConfigTimeoutSeconds = d.remoteConfigTimeoutSeconds; wrong.Add(nameof(remoteConfigTimeoutSeconds)); }
        if (!(storeLatencySeconds >= 0 && storeLatencySeconds <= 60)) { storeLatencySeconds = d.storeLatencySeconds; wrong.Add(nameof(storeLatencySeconds)); }
        if (!IsCulture(storeRegion)) { storeRegion = d.storeRegion; wrong.Add(nameof(storeRegion)); }
        if (windowWidth < 135 || windowWidth > 16384) { windowWidth = d.windowWidth; wrong.Add(nameof(windowWidth)); }
        if (windowHeight < 240 || windowHeight > 16384) { windowHeight = d.windowHeight; wrong.Add(nameof(windowHeight)); }
        if (frameRateCap < 0 || frameRateCap > 1000) { frameRateCap = d.frameRateCap; wrong.Add(nameof(frameRateCap)); }
        return wrong;
    }

    private static string Text(string? value, string fallback, string name, List<string> wrong, bool allowEmpty)
    {
        if (value == null || (!allowEmpty && value.Length == 0)) { wrong.Add(name); return fallback; }
        if (value.Length > 0 && !(Uri.TryCreate(value, UriKind.Absolute, out var u) && (u.Scheme == "http" || u.Scheme == "https")))
        {
            wrong.Add(name);
            return fallback;
        }
        return value;
    }

    private static bool IsCulture(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        try { return !System.Globalization.CultureInfo.GetCultureInfo(name).IsNeutralCulture; }
        catch (System.Globalization.CultureNotFoundException) { return false; }
    }

    private static bool IsBase64Of16(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        Span<byte> buf = stackalloc byte[24];
        return Convert.TryFromBase64String(text, buf, out int n) && n == 16;
    }
}

/// <summary>The JSON contract of <see cref="GameSettings"/> made at build time (fields included).</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJsonContext : System.Text.Json.Serialization.JsonSerializerContext;
