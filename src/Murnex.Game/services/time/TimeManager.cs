using System.Collections;
using System.Globalization;
using System.Text.Json;
using Murnex.Data;
using Murnex.Platform;

namespace Murnex.Services;

/// <summary>
/// The world-clock request: one GET per start of the game to the address in settings.json
/// (path "/api/json/est/now"), no retry. The answer is logged and kept: the daily calendar
/// prefers the world clock's time over the device's, so setting the device clock forward or
/// back does not move the calendar while the clock answers.
/// </summary>
public sealed class TimeManager : MonoBehaviour
{
    public const string ClockPath = "/api/json/est/now";
    /// <summary>Largest answer taken from the world clock (it is a few hundred bytes).</summary>
    private const long MaxAnswerBytes = 64 * 1024;

    public static TimeManager? Instance =>
        Engine.HasCurrent && Engine.Current.services.Get<TimeManager>() is { isDestroyed: false } t ? t : null;

    /// <summary>The address of the world-clock request; empty: no request, the device clock.</summary>
    public string uri = "";
    /// <summary>Longest wait for the whole answer, in real seconds.</summary>
    public float timeoutSeconds = 5f;

    /// <summary>The parsed answer of a successful request.</summary>
    public CloudClockResult? result { get; private set; }
    /// <summary>The world clock's time at the moment the answer arrived, when it gave one.</summary>
    public DateTimeOffset? serverTime { get; private set; }
    /// <summary>Real seconds since start-up when the answer arrived.</summary>
    public float answeredAt { get; private set; }
    /// <summary>The request has ended (answer, failure, timeout, or no address).</summary>
    public bool isDone { get; private set; }
    public string error { get; private set; } = "";

    /// <summary>The label of the log lines: the last segment of the address ("now").</summary>
    public string label
    {
        get
        {
            var u = uri ?? "";
            int slash = u.LastIndexOf('/');
            return slash >= 0 ? u[(slash + 1)..] : u;
        }
    }

    private WebGetRequest? _request;

    /// <summary>The time service of the whole run, with the address from the settings.</summary>
    public static TimeManager Create(string address)
    {
        var existing = Instance;
        if (existing != null && !existing.isDestroyed) return existing;
        var go = new GameObject("TimeManager");
        var t = go.AddComponent<TimeManager>();
        t.uri = address ?? "";
        return t;
    }

    protected override void Awake()
    {
        var existing = Instance;
        if (existing != null && existing != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Engine.Current.services.Set(this);
        GameObject.DontDestroyOnLoad(gameObject);
        var env = ProfileEnvironment.Current;
        Debug.Log("Time: " + env.TimeZoneName + " - " + env.Now.ToString("yyyy-MM-dd'T'HH:mmzzz", CultureInfo.InvariantCulture));
    }

    protected override void Start() => StartCoroutine(IERequest());

    protected override void OnDestroy() => _request?.Dispose();

    private IEnumerator IERequest()
    {
        if (string.IsNullOrWhiteSpace(uri))
        {
            error = "No world-clock address is set; the device clock is used.";
            Debug.Log(error);
            isDone = true;
            yield break;
        }
        // Asked from the next frame on: the request's set-up (the HTTP stack, the name look-up)
        // would otherwise share the processor with the first frame.
        yield return null;
        _request = WebGetRequest.Get(uri, MaxAnswerBytes);
        float deadline = Time.realtimeSinceStartup + timeoutSeconds;
        while (!_request.isDone && Time.realtimeSinceStartup < deadline) yield return null;
        var req = _request;
        _request = null;
        if (!req.isDone)
        {
            // A slow clock is a failed clock: the calendar does not wait for it.
            req.Dispose();
            Fail(": Error: ", $"no answer within {timeoutSeconds.ToString(CultureInfo.InvariantCulture)} s");
            yield break;
        }
        if (!req.success)
        {
            Fail(req.statusCode >= 400 ? ": HTTP Error: " : ": Error: ", req.error);
            yield break;
        }
        var body = req.text;
        if (!CloudClockResult.TryParse(body, out var parsed, out var parseError))
        {
            Fail(": Error: ", parseError);
            yield break;
        }
        result = parsed;
        serverTime = parsed.GetTime();
        answeredAt = Time.realtimeSinceStartup;
        Debug.Log(label + ":\nReceived: " + body);
        if (serverTime == null) Debug.Log(label + ": the answer carries no readable time; the device clock is used.");
        isDone = true;
    }

    private void Fail(string kind, string message)
    {
        error = message;
        Debug.LogError(label + kind + message);
        isDone = true;
    }

    /// <summary>The world clock's time now, when it answered with one.</summary>
    public DateTimeOffset? Now
    {
        get
        {
            if (serverTime is not DateTimeOffset t) return null;
            return t.AddSeconds(Math.Max(0f, Time.realtimeSinceStartup - answeredAt));
        }
    }
}

/// <summary>The world clock's JSON answer; every field is optional.</summary>
public sealed class CloudClockResult
{
    public string? datetime;
    public string? currentDateTime;
    public string? utcOffset;
    public string? dayOfTheWeek;
    public string? timeZoneName;
    public double currentFileTime;
    public string? ordinalDate;
    public string? serviceResponse;

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    /// <summary>Reads an answer; anything that is not a JSON object of these fields is an error.</summary>
    public static bool TryParse(string body, out CloudClockResult result, out string error)
    {
        result = new CloudClockResult();
        error = "";
        try
        {
            var r = JsonSerializer.Deserialize<CloudClockResult>(body, Options);
            if (r == null) { error = "the answer is empty"; return false; }
            result = r;
            return true;
        }
        catch (JsonException ex)
        {
            error = "the answer is not a clock answer: " + ex.Message;
            return false;
        }
    }

    /// <summary>
    /// The time the answer gives: the file-time number when it is one, else the date texts.
    /// None when nothing in it is a time.
    /// </summary>
    public DateTimeOffset? GetTime()
    {
        // File time: 100-nanosecond steps since 1601-01-01 UTC.
        if (currentFileTime > 0 && currentFileTime < DateTime.MaxValue.ToFileTimeUtc() && !double.IsNaN(currentFileTime))
        {
            try { return new DateTimeOffset(DateTime.FromFileTimeUtc((long)currentFileTime)); }
            catch (ArgumentOutOfRangeException) { }
        }
        foreach (var text in new[] { currentDateTime, datetime })
        {
            if (string.IsNullOrWhiteSpace(text)) continue;
            if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var t)) return t;
        }
        return null;
    }
}
