using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Murnex.Services;

/// <summary>
/// Posts the events of the analytics files to the collector, in order, from a background task.
/// The sent position (file and byte offset, in <c>analytics/sent-position</c>) moves only after
/// the collector has answered a batch, so nothing is lost; each event and batch carries an id
/// made from its place in the files, so the collector stores a batch sent again (after a kill
/// between its answer and the new position) only once. An unreachable collector is tried
/// again later, each wait twice the last up to <see cref="maxRetryDelay"/>. Nothing here runs
/// on the frame loop: what happened reaches the log through the sink's reports.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const string PositionFile = "sent-position";
    public const int MaxBatchEvents = 200;
    public const int MaxBatchBytes = 512 * 1024;

    /// <summary>How long new events are gathered before a batch goes.</summary>
    public TimeSpan batchDelay = TimeSpan.FromSeconds(2);
    /// <summary>The first wait after a failed post.</summary>
    public TimeSpan retryDelay = TimeSpan.FromSeconds(5);
    public TimeSpan maxRetryDelay = TimeSpan.FromMinutes(2);
    /// <summary>The files are looked at this often even without new events (events of an earlier run).</summary>
    public TimeSpan pollInterval = TimeSpan.FromSeconds(30);

    private readonly JsonLinesAnalytics _sink;
    private readonly Uri _collector;
    private readonly HttpClient _http;
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _task;
    private readonly object _posGate = new();
    private (int file, long offset) _sent;
    private int _posted, _failures;

    public string collector => _collector.ToString();
    /// <summary>Events the collector has answered for (this run).</summary>
    public int posted => Volatile.Read(ref _posted);
    /// <summary>Posts that failed (this run).</summary>
    public int failures => Volatile.Read(ref _failures);

    /// <summary>The first byte not yet sent: file number and offset.</summary>
    public (int file, long offset) sentPosition
    {
        get { lock (_posGate) return _sent; }
    }

    internal AnalyticsUploader(JsonLinesAnalytics sink, string collector)
    {
        _sink = sink;
        _collector = new Uri(collector, UriKind.Absolute);
        _http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        _sent = ReadPosition();
        _task = Task.Run(Run);
    }

    /// <summary>New events were written: a batch goes soon.</summary>
    public void Wake()
    {
        try { if (_wake.CurrentCount == 0) _wake.Release(); }
        catch (SemaphoreFullException) { }
        catch (ObjectDisposedException) { }
    }

    private async Task Run()
    {
        var token = _stop.Token;
        var wait = retryDelay;
        try
        {
            while (!token.IsCancellationRequested)
            {
                var outcome = await SendAll(token).ConfigureAwait(false);
                if (outcome == Outcome.Failed)
                {
                    await Task.Delay(wait, token).ConfigureAwait(false);
                    wait = wait * 2 > maxRetryDelay ? maxRetryDelay : wait * 2;
                    continue;
                }
                wait = retryDelay;
                await _wake.WaitAsync(pollInterval, token).ConfigureAwait(false);
                if (batchDelay > TimeSpan.Zero) await Task.Delay(batchDelay, token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception ex)
        {
            _sink.Report(true, "Analytics: the poster stopped: " + ex.Message);
        }
    }

    private enum Outcome { Done, Failed }

    /// <summary>Posts batch after batch until everything written is sent or a post fails.</summary>
    private async Task<Outcome> SendAll(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            var batch = ReadBatch(sentPosition);
            if (batch.events.Count == 0)
            {
                if (batch.end != sentPosition) SavePosition(batch.end);
                return Outcome.Done;
            }
            var start = sentPosition;
            string batchId = string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}-{3}:{4}", _sink.installId, start.file, start.offset, batch.end.file, batch.end.offset);
            var body = new StringBuilder(batch.bytes + 64);
            body.Append("{\"batchId\":").Append(JsonSerializer.Serialize(batchId)).Append(",\"events\":[");
            for (int i = 0; i < batch.events.Count; i++)
            {
                if (i > 0) body.Append(',');
                body.Append(batch.events[i]);
            }
            body.Append("]}");

            HttpResponseMessage answer;
            try
            {
                using var content = new StringContent(body.ToString(), Encoding.UTF8, "application/json");
                answer = await _http.PostAsync(_collector, content, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested) { throw; }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
            {
                Interlocked.Increment(ref _failures);
                _sink.Report(true, $"Analytics: the collector {_collector} is unreachable ({ex.Message}); {batch.events.Count} events wait for the next try.");
                return Outcome.Failed;
            }
            using (answer)
            {
                int status = (int)answer.StatusCode;
                if (status is >= 200 and < 300)
                {
                    SavePosition(batch.end);
                    Interlocked.Add(ref _posted, batch.events.Count);
                    _sink.Report(false, $"Analytics: {batch.events.Count} events sent.");
                    continue;
                }
                if (status == 400)
                {
                    // The collector will never take this batch: it is passed over (it stays in the file).
                    string why = await answer.Content.ReadAsStringAsync(token).ConfigureAwait(false);
                    SavePosition(batch.end);
                    _sink.Report(true, $"Analytics: the collector refused {batch.events.Count} events ({why}); they stay in the local file only.");
                    continue;
                }
                Interlocked.Increment(ref _failures);
                _sink.Report(true, $"Analytics: the collector answered {status}; {batch.events.Count} events wait for the next try.");
                return Outcome.Failed;
            }
        }
        return Outcome.Done;
    }

    internal readonly record struct Batch(List<string> events, int bytes, (int file, long offset) end);

    /// <summary>Whole lines from a position on, across files, up to the batch limits.</summary>
    internal Batch ReadBatch((int file, long offset) from)
    {
        var events = new List<string>();
        int bytes = 0;
        var files = JsonLinesAnalytics.FileNumbers(_sink.folder);
        var pos = from;
        while (true)
        {
            int index = files.BinarySearch(pos.file);
            if (index < 0)
            {
                // The file is gone (or never was): on to the next one there is.
                int next = ~index;
                if (next >= files.Count) return new Batch(events, bytes, pos);
                pos = (files[next], 0);
                continue;
            }
            bool last = index == files.Count - 1;
            long end = ReadLines(_sink.FilePath(pos.file), pos.offset, events, ref bytes, out bool full, out bool trailing);
            pos = (pos.file, end);
            if (full) return new Batch(events, bytes, pos);
            // The file being written may still grow; an older one is done (a cut-off last line of a
            // killed run is passed over).
            if (last) return new Batch(events, bytes, pos);
            if (trailing) _sink.Report(true, $"Analytics: a cut-off line at the end of {JsonLinesAnalytics.FileName(pos.file)} is passed over.");
            pos = (files[index + 1], 0);
        }
    }

    /// <summary>Adds the whole lines of a file from an offset; returns the offset after the last one taken.</summary>
    private long ReadLines(string path, long offset, List<string> events, ref int bytes, out bool full, out bool trailing)
    {
        full = false;
        trailing = false;
        byte[] data;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (offset >= f.Length) return offset;
            f.Seek(offset, SeekOrigin.Begin);
            long length = Math.Min(f.Length - offset, MaxBatchBytes);
            data = new byte[length];
            int read = 0;
            while (read < data.Length)
            {
                int n = f.Read(data, read, data.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < data.Length) Array.Resize(ref data, read);
            if (offset + read < f.Length) full = true;
        }
        catch (FileNotFoundException) { return offset; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            full = true;
            _sink.Report(true, "Analytics: cannot read " + path + ": " + ex.Message);
            return offset;
        }

        int lineStart = 0;
        for (int i = 0; i < data.Length; i++)
        {
            if (data[i] != '\n') continue;
            if (events.Count >= MaxBatchEvents) { full = true; return offset + lineStart; }
            var line = Encoding.UTF8.GetString(data, lineStart, i - lineStart);
            if (IsEventObject(line))
            {
                events.Add(line);
                bytes += line.Length + 1;
            }
            else if (line.Length > 0) _sink.Report(true, $"Analytics: an unreadable line in {Path.GetFileName(path)} is passed over.");
            lineStart = i + 1;
        }
        trailing = lineStart < data.Length && !full;
        return offset + lineStart;
    }

    private static bool IsEventObject(string line)
    {
        if (line.Length == 0) return false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object &&
                   doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String;
        }
        catch (JsonException) { return false; }
    }

    private (int, long) ReadPosition()
    {
        string path = Path.Combine(_sink.folder, PositionFile);
        try
        {
            if (!File.Exists(path)) return (1, 0);
            var parts = File.ReadAllText(path).Trim().Split(' ');
            if (parts.Length == 2 &&
                int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int file) &&
                long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long offset) && file > 0)
                return (file, offset);
            _sink.Report(true, "Analytics: the sent position is unreadable; everything in the files is sent again (the collector skips repeats).");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _sink.Report(true, "Analytics: cannot read the sent position: " + ex.Message);
        }
        return (1, 0);
    }

    private void SavePosition((int file, long offset) pos)
    {
        lock (_posGate) _sent = pos;
        try
        {
            Murnex.Platform.Storage.ReplacingFile.WriteAllText(Path.Combine(_sink.folder, PositionFile),
                pos.file.ToString(CultureInfo.InvariantCulture) + " " + pos.offset.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _sink.Report(true, "Analytics: cannot save the sent position: " + ex.Message);
        }
        // Files wholly sent are not needed any more.
        if (_sink.keepSentFiles) return;
        foreach (var n in JsonLinesAnalytics.FileNumbers(_sink.folder))
            if (n < pos.file) _sink.TryDelete(_sink.FilePath(n));
    }

    /// <summary>Waits (off the frame loop: tests and tools) until every event written so far is sent; false on timeout.</summary>
    public bool WaitUntilSent(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        Wake();
        while (DateTime.UtcNow < until)
        {
            var files = JsonLinesAnalytics.FileNumbers(_sink.folder);
            if (files.Count == 0) return true;
            var pos = sentPosition;
            int last = files[^1];
            long length;
            try { length = new FileInfo(_sink.FilePath(last)).Length; }
            catch (IOException) { length = -1; }
            if (pos.file > last || (pos.file == last && pos.offset >= length)) return true;
            Thread.Sleep(10);
            Wake();
        }
        return false;
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        // A post under way is given up: what it carried is sent again next time (and skipped there as a repeat).
        try { _task.Wait(TimeSpan.FromSeconds(1)); }
        catch (AggregateException) { }
        _http.Dispose();
    }
}
