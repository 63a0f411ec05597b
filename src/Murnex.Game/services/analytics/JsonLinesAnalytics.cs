using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Murnex.Platform;

namespace Murnex.Services;

/// <summary>
/// The game's analytics sink. Every event is appended at once as one JSON line to
/// <c>analytics/events-NNNNNN.jsonl</c> in the data folder (a new file past
/// <see cref="maxFileBytes"/>); when a collector address is set, a background task posts what
/// the files hold past the sent position in batches (<see cref="AnalyticsUploader"/>). The file
/// comes first, so a kill loses nothing; the frame only ever appends a line.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IFrameSystem, IDisposable
{
    public const string FolderName = "analytics";
    public const string FilePrefix = "events-";
    public const string FileExtension = ".jsonl";

    /// <summary>A file grows to about this size before the next one starts.</summary>
    public long maxFileBytes = 1 << 20;
    /// <summary>Without a collector only this many files are kept (the oldest go first).</summary>
    public int maxFilesKept = 8;
    /// <summary>Files wholly sent stay (a check of what was written against what arrived); normally they are removed.</summary>
    public bool keepSentFiles;

    private readonly string _folder;
    private readonly string _installId;
    private readonly ConcurrentQueue<(bool error, string line)> _reports = new();
    private readonly object _fileGate = new();
    private FileStream? _file;
    private int _fileNumber;
    private long _fileLength;
    private bool _disposed;
    private Log? _log;

    /// <summary>The poster, when a collector address is set.</summary>
    public AnalyticsUploader? uploader { get; }

    public string folder => _folder;
    public string installId => _installId;
    /// <summary>Events written by this sink so far.</summary>
    public int written { get; private set; }

    /// <param name="dataDir">The data folder (the events go to its "analytics" folder).</param>
    /// <param name="collector">The collector's address, or empty for the local files only.</param>
    public JsonLinesAnalytics(string dataDir, string? collector, Log? log = null)
    {
        _log = log;
        _folder = Path.Combine(dataDir, FolderName);
        Directory.CreateDirectory(_folder);
        _installId = ReadInstallId(_folder);
        _fileNumber = Math.Max(1, LastFileNumber(_folder));
        OpenCurrent();
        if (!string.IsNullOrEmpty(collector)) uploader = new AnalyticsUploader(this, collector);
        else TrimKept();
    }

    /// <summary>
    /// Makes the sink the engine's analytics and runs its reports on the engine's frame loop. The
    /// host disposes it when the program ends, after the last events of the quit are written.
    /// </summary>
    public static JsonLinesAnalytics Install(Engine engine, string dataDir, string? collector)
    {
        var sink = new JsonLinesAnalytics(dataDir, collector, engine.log);
        engine.services.Set<IAnalytics>(sink);
        engine.services.Set(sink);
        engine.AddSystem(sink);
        return sink;
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (Engine.HasCurrent) Engine.Current.log.Info(LoggingAnalytics.Line(name, parameters));
        if (_disposed) return;
        lock (_fileGate)
        {
            if (_file == null) return;
            if (_fileLength >= maxFileBytes) Rotate();
            var id = string.Concat(_installId, ":", _fileNumber.ToString(CultureInfo.InvariantCulture), ":", _fileLength.ToString(CultureInfo.InvariantCulture));
            var bytes = Encode(id, name, parameters, DateTime.UtcNow);
            try
            {
                _file.Write(bytes);
                // Into the operating system at once: a killed game keeps every line written.
                _file.Flush();
                _fileLength += bytes.Length;
                written++;
            }
            catch (IOException ex)
            {
                Report(true, "Analytics: could not write " + _file.Name + ": " + ex.Message);
                return;
            }
        }
        uploader?.Wake();
    }

    /// <summary>One line: {"id":..,"name":..,"time":..,"params":{..}} and a line break.</summary>
    public static byte[] Encode(string id, string name, IReadOnlyList<AnalyticsParameter> parameters, DateTime utc)
    {
        using var ms = new MemoryStream(128);
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("id", id);
            w.WriteString("name", name);
            w.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteStartObject("params");
            for (int i = 0; i < parameters.Count; i++)
            {
                var p = parameters[i];
                switch (p.kind)
                {
                    case AnalyticsValueKind.Text: w.WriteString(p.name, p.text); break;
                    case AnalyticsValueKind.Integer: w.WriteNumber(p.name, p.integer); break;
                    default:
                        // JSON has no NaN or infinity: such a value goes as text.
                        if (double.IsFinite(p.real)) w.WriteNumber(p.name, p.real);
                        else w.WriteString(p.name, p.real.ToString(CultureInfo.InvariantCulture));
                        break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    // ---- files -----------------------------------------------------------------------------

    public static string FileName(int number) => FilePrefix + number.ToString("D6", CultureInfo.InvariantCulture) + FileExtension;

    public string FilePath(int number) => Path.Combine(_folder, FileName(number));

    /// <summary>The numbers of the event files in the folder, oldest first.</summary>
    public static List<int> FileNumbers(string folder)
    {
        var list = new List<int>();
        if (!Directory.Exists(folder)) return list;
        foreach (var f in Directory.GetFiles(folder, FilePrefix + "*" + FileExtension))
        {
            var n = Path.GetFileNameWithoutExtension(f).AsSpan(FilePrefix.Length);
            if (int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int k) && k > 0) list.Add(k);
        }
        list.Sort();
        return list;
    }

    private static int LastFileNumber(string folder)
    {
        var all = FileNumbers(folder);
        return all.Count == 0 ? 1 : all[^1];
    }

    /// <summary>The number of the file being written now.</summary>
    public int currentFileNumber
    {
        get { lock (_fileGate) return _fileNumber; }
    }

    private void OpenCurrent()
    {
        string path = FilePath(_fileNumber);
        // A line cut off by a kill stays as it is; the next line goes into a fresh file.
        if (File.Exists(path) && !EndsWithLineBreak(path)) path = FilePath(++_fileNumber);
        try
        {
            _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _fileLength = _file.Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Report(true, "Analytics: cannot open " + path + " (" + ex.Message + "); events are not kept.");
        }
    }

    private static bool EndsWithLineBreak(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (f.Length == 0) return true;
        f.Seek(-1, SeekOrigin.End);
        return f.ReadByte() == '\n';
    }

    private void Rotate()
    {
        _file?.Dispose();
        _fileNumber++;
        OpenCurrent();
        if (uploader == null) TrimKept();
    }

    /// <summary>Without a collector the oldest files beyond <see cref="maxFilesKept"/> are removed.</summary>
    private void TrimKept()
    {
        var all = FileNumbers(_folder);
        for (int i = 0; i < all.Count - maxFilesKept; i++) TryDelete(FilePath(all[i]));
    }

    internal void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Report(true, "Analytics: could not remove " + path + ": " + ex.Message); }
    }

    private static string ReadInstallId(string folder)
    {
        string path = Path.Combine(folder, "install-id");
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (text.Length is > 0 and <= 40) return text;
            }
            var id = Guid.NewGuid().ToString("N");
            Murnex.Platform.Storage.ReplacingFile.WriteAllText(path, id);
            return id;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Guid.NewGuid().ToString("N");
        }
    }

    // ---- reports to the frame loop ---------------------------------------------------------

    /// <summary>A line for the developer log, handed over from any thread and written on the frame loop.</summary>
    internal void Report(bool error, string line) => _reports.Enqueue((error, line));

    void IFrameSystem.Update() => DrainReports();

    /// <summary>Writes the queued reports to the log (the frame loop does it every frame).</summary>
    public void DrainReports()
    {
        var log = _log ?? (Engine.HasCurrent ? Engine.Current.log : null);
        while (_reports.TryDequeue(out var r))
        {
            if (log == null) continue;
            if (r.error) log.Warning(r.line); else log.Info(r.line);
        }
    }

    /// <summary>Stops the poster (what is unsent stays in the files for the next run) and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        uploader?.Dispose();
        lock (_fileGate)
        {
            _file?.Dispose();
            _file = null;
        }
        DrainReports();
    }
}
