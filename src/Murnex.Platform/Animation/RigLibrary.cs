namespace Murnex.Platform.Animation;

/// <summary>
/// The rigs of a folder (normally assets/rigs), parsed once and shared. A damaged rig file is
/// reported (log line and <see cref="errors"/>) and left out; it never stops the game.
/// </summary>
public sealed class RigLibrary
{
    private readonly Dictionary<string, RigData> _rigs = new(StringComparer.Ordinal);
    private readonly List<string> _errors = new();

    public IReadOnlyList<string> errors => _errors;
    public IEnumerable<string> names => _rigs.Keys.Order(StringComparer.Ordinal);
    public int count => _rigs.Count;

    /// <summary>Loads every *.json of a folder; a missing folder gives an empty library and one error.</summary>
    public static RigLibrary LoadFolder(string folder, Log? log = null)
    {
        var lib = new RigLibrary();
        if (!Directory.Exists(folder))
        {
            lib.Report($"Rig folder {folder} does not exist.", log);
            return lib;
        }
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try { lib.Add(RigData.Load(file)); }
            catch (RigFormatException ex) { lib.Report(ex.Message, log); }
        }
        return lib;
    }

    public void Add(RigData rig) => _rigs[rig.name] = rig;

    /// <summary>The rig of that name, or none.</summary>
    public RigData? Get(string name) => _rigs.GetValueOrDefault(name);

    private void Report(string message, Log? log)
    {
        _errors.Add(message);
        log?.Error(message);
    }
}
