using System.Collections;
using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Murnex.Services;

/// <summary>
/// The daily-login calendar: which day's reward may be claimed now and when the next one comes.
/// Its state is three preference keys ("LastReward", "LastRewardTime", "DebugTime", each with
/// "_n" when <see cref="instanceIndex"/> is n). "Now" is the world clock's time when it answered
/// at start-up, else the device's.
/// </summary>
public sealed class DailyRewards : MonoBehaviour
{
    public const string KeyLastReward = "LastReward";
    public const string KeyLastRewardTime = "LastRewardTime";
    public const string KeyDebugTime = "DebugTime";
    private static readonly TimeSpan Day = TimeSpan.FromHours(24);

    /// <summary>The day rewards, day 1 first.</summary>
    public List<DailyLoginReward> rewards = new();
    /// <summary>Two days or more without a claim start the cycle again at day 1.</summary>
    public bool resetPrize;
    public int instanceIndex;
    /// <summary>The longest wait for the world clock before the device clock is taken, in real seconds.</summary>
    public float clockWaitSeconds = 6f;

    /// <summary>The day that may be claimed now (0: none).</summary>
    public int availableReward;
    /// <summary>The last claimed day of this cycle (0: none).</summary>
    public int lastReward;
    public DateTimeOffset? lastRewardTime;
    /// <summary>The calendar's current time, brought up to date by <see cref="TickTime"/>.</summary>
    public DateTimeOffset now;
    /// <summary>The development clock offset (zero in the game).</summary>
    public TimeSpan debugTime = TimeSpan.Zero;
    public bool isInitialized { get; private set; }
    /// <summary>The calendar runs on the world clock's time.</summary>
    public bool usesWorldClock { get; private set; }

    /// <summary>Raised once, when the calendar has its current time: (error, message).</summary>
    public event Action<bool, string>? onInitialize;
    /// <summary>Raised by a claim, with the claimed day.</summary>
    public event Action<int>? onClaimPrize;

    private IPreferenceStore prefs => Engine.Current.services.Require<IPreferenceStore>();

    public string Key(string name) => instanceIndex != 0 ? string.Format(CultureInfo.InvariantCulture, "{0}_{1}", name, instanceIndex) : name;

    protected override void Start() => StartCoroutine(IEInitialize());

    private IEnumerator IEInitialize()
    {
        // The world clock's answer is asked for once at start-up; wait for it a little.
        float deadline = Time.realtimeSinceStartup + clockWaitSeconds;
        while (TimeManager.Instance is { isDone: false } && Time.realtimeSinceStartup < deadline) yield return null;
        TickTime();
        isInitialized = true;
        onInitialize?.Invoke(false, usesWorldClock ? "" : "device clock");
    }

    /// <summary>Brings the calendar's current time up to date.</summary>
    public void TickTime()
    {
        var world = TimeManager.Instance?.Now;
        usesWorldClock = world != null;
        now = world ?? ProfileEnvironment.Current.Now;
    }

    /// <summary>The reward of a 1-based day.</summary>
    public DailyLoginReward GetReward(int day) => rewards[day - 1];

    /// <summary>Recomputes <see cref="availableReward"/> and <see cref="lastReward"/> from the stored claim.</summary>
    public void CheckRewards()
    {
        var p = prefs;
        lastReward = p.GetInt(Key(KeyLastReward), 0);
        var text = p.GetString(Key(KeyLastRewardTime), "");
        if (string.IsNullOrEmpty(text))
        {
            lastRewardTime = null;
            availableReward = 1;
            return;
        }
        if (!DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last))
        {
            // A damaged claim time is taken as no claim in this cycle: the player gets the
            // next day rather than being locked out for good.
            Debug.LogError($"Daily rewards: the stored claim time \"{text}\" is not a time; the next day is offered.");
            lastRewardTime = null;
            availableReward = lastReward >= rewards.Count ? 1 : lastReward + 1;
            if (availableReward == 1) lastReward = 0;
            return;
        }
        var current = now + debugTime;
        if (current < last)
        {
            // The clock went back before the last claim (a device clock set back). Counting
            // that as elapsed days would hand out a day for every move of the clock; the wait
            // starts again from here instead, so it is never longer than one day.
            Debug.LogWarning("Daily rewards: the clock is before the last claim; the wait starts again now.");
            last = current;
            lastRewardTime = last;
            p.SetString(Key(KeyLastRewardTime), last.ToString("O", CultureInfo.InvariantCulture));
        }
        lastRewardTime = last;
        double elapsedHours = (current - last).TotalHours;
        long days = (long)(Math.Abs(elapsedHours) / 24.0);
        if (days == 0)
        {
            availableReward = 0;
        }
        else if (days == 1 || !resetPrize)
        {
            // Two days or more without the reset: the next day, as after one day (otherwise a
            // player who missed two days could never claim again).
            if (lastReward < rewards.Count) availableReward = lastReward + 1;
            else
            {
                availableReward = 1;
                lastReward = 0;
            }
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
        }
    }

    /// <summary>Time left until the next reward; zero or less means one is due.</summary>
    public TimeSpan GetTimeDifference()
    {
        if (lastRewardTime is not DateTimeOffset last) return TimeSpan.Zero;
        var left = (last - now - debugTime) + Day;
        return left > Day ? Day : left;
    }

    /// <summary>
    /// "HH:MM:SS" of a duration. The wait is never above a day; a full day shows as 24:00:00
    /// (not as 00:00:00, which would read as "due now" right after a claim).
    /// </summary>
    public static string GetFormattedTime(TimeSpan span)
    {
        int hours = span >= Day ? 24 : Math.Max(0, span.Hours);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, span >= Day ? 0 : span.Minutes, span >= Day ? 0 : span.Seconds);
    }

    /// <summary>Claims the day that is available now.</summary>
    public void ClaimPrize()
    {
        if (availableReward == 0)
        {
            Debug.LogError("Error! The player is trying to claim the same reward twice.");
            CheckRewards();
            return;
        }
        int day = availableReward;
        var reward = GetReward(day);
        var stamp = (now + debugTime).ToString("O", CultureInfo.InvariantCulture);
        // The claim's keys and whatever the claim grants are written in one transaction, so a
        // kill leaves either no claim or the claim with its reward, never one without the other.
        var dm = DataManager.Instance;
        using (var tx = dm?.SaveTogether())
        {
            onClaimPrize?.Invoke(day);
            if (tx != null)
            {
                tx.SetInt(Key(KeyLastReward), day);
                tx.SetString(Key(KeyLastRewardTime), stamp);
                tx.SetInt(Key(KeyDebugTime), (int)debugTime.TotalHours);
            }
            else
            {
                var p = prefs;
                p.SetInt(Key(KeyLastReward), day);
                p.SetString(Key(KeyLastRewardTime), stamp);
                p.SetInt(Key(KeyDebugTime), (int)debugTime.TotalHours);
            }
        }
        string unit = (reward.unit ?? "").Trim().ToLowerInvariant();
        FirebaseManager.LogDailyLogin(day, string.Format(CultureInfo.InvariantCulture, "{0}{1}", unit, reward.reward));
        Debug.Log("ID " + day + " Reward [" + reward.unit + "] Claimed!");
        CheckRewards();
    }
}
