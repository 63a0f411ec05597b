using System.Text.Json;
using Murnex.Data;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>
/// The localization tables: one JSON object of key → text per language in
/// <c>assets/locale/{language}.json</c>. A key without a text in the current language (or with
/// an empty one) translates to the key itself, so ready-made texts pass through unchanged.
/// </summary>
public sealed class Localization : ITranslator
{
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.OrdinalIgnoreCase);
    private Dictionary<string, string> _current = new(StringComparer.Ordinal);
    private string _language = "en";

    /// <summary>The folder the tables were read from (empty for tables given in code).</summary>
    public string folder { get; private set; } = "";

    /// <summary>The language code in use ("en", "de").</summary>
    public string currentLanguage
    {
        get => _language;
        set
        {
            string before = _language;
            _language = string.IsNullOrWhiteSpace(value) ? "en" : value.Trim();
            _current = _tables.TryGetValue(_language, out var t) ? t : new Dictionary<string, string>(StringComparer.Ordinal);
            if (!string.Equals(before, _language, StringComparison.OrdinalIgnoreCase)) languageChanged?.Invoke();
        }
    }

    /// <summary>Raised when the language changes (texts that show a key translate it again).</summary>
    public event Action? languageChanged;

    /// <summary>The name of a language as its speakers write it ("English", "Deutsch"), else its code.</summary>
    public static string LanguageName(string code) => code.ToLowerInvariant() switch
    {
        "en" => "English",
        "de" => "Deutsch",
        _ => code,
    };

    /// <summary>Languages that have a table.</summary>
    public IEnumerable<string> languages => _tables.Keys;

    /// <summary>The shipped tables beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "locale");

    /// <summary>
    /// Reads every table of a folder. A table that cannot be read is left out with a log line;
    /// the others still load. A missing folder gives no tables (every key shows as itself).
    /// </summary>
    public static Localization Load(string folder, string language, Log? log = null)
    {
        var loc = new Localization { folder = folder };
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*.json"))
            {
                string lang = Path.GetFileNameWithoutExtension(file);
                try
                {
                    loc.SetTable(lang, Parse(File.ReadAllText(file)));
                }
                catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    log?.Error($"Locale table {file} cannot be read ({ex.Message}); its language shows the keys.");
                }
            }
        }
        else log?.Warning($"No locale folder at {folder}; texts show their keys.");
        loc.currentLanguage = language;
        if (!loc._tables.ContainsKey(loc.currentLanguage))
            log?.Warning($"No locale table for the language '{loc.currentLanguage}'; texts show their keys.");
        return loc;
    }

    /// <summary>Parses one table: a JSON object whose values are strings (others are skipped).</summary>
    public static Dictionary<string, string> Parse(string json)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidOperationException("the table is not a JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String) table[p.Name] = p.Value.GetString() ?? "";
        return table;
    }

    /// <summary>Puts a table in place (replacing the language's old one).</summary>
    public void SetTable(string language, Dictionary<string, string> table)
    {
        _tables[language] = table;
        if (string.Equals(language, _language, StringComparison.OrdinalIgnoreCase)) _current = table;
    }

    /// <summary>True when the key has a non-empty text in the current language.</summary>
    public bool Has(string key) => key != null && _current.TryGetValue(key, out var t) && t.Length > 0;

    /// <summary>The text of a key in the current language, or the key itself.</summary>
    public string Translate(string key)
    {
        if (string.IsNullOrEmpty(key)) return key ?? "";
        return _current.TryGetValue(key, out var t) && t.Length > 0 ? t : key;
    }

    /// <summary>The engine's tables (the shipped ones in the settings' language on first use).</summary>
    public static Localization Of(Engine engine)
    {
        var loc = engine.services.Get<Localization>();
        if (loc == null)
        {
            string lang = engine.services.Get<GameSettings>()?.language ?? "en";
            loc = Load(DefaultFolder, lang, engine.log);
            Install(engine, loc);
        }
        return loc;
    }

    /// <summary>Makes these tables the engine's, also as the content's translator.</summary>
    public static void Install(Engine engine, Localization loc)
    {
        engine.services.Set(loc);
        engine.services.Set<ITranslator>(loc);
    }
}

/// <summary>Short access to the current engine's tables, in the shape screens use.</summary>
public static class LocalizationManager
{
    public static string GetTranslation(string key) => Engine.HasCurrent ? Localization.Of(Engine.Current).Translate(key) : key;
    public static string CurrentLanguage => Engine.HasCurrent ? Localization.Of(Engine.Current).currentLanguage : "en";
}
