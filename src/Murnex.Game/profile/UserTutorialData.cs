using System.Text.Json.Serialization;

namespace Murnex.Data;

/// <summary>Tutorial progress (key "UserTutorialData"); driven by the tutorial runner.</summary>
public class UserTutorialData : Saveable<UserTutorialData>
{
    public const string Key = "UserTutorialData";

    public string lastCompletedKey = "";
    public bool isAllDone;
    public string? isAllDoneAt;
    public List<Tutorial> items = new();

    [JsonIgnore] public override string storeKey => Key;

    protected override UserTutorialData CreateNew() => new();

    /// <summary>Tutorial progress is never removed.</summary>
    public override void Delete() { }

    protected override void Repair()
    {
        lastCompletedKey ??= "";
        items = ContentJson.NonNull(items);
    }

    internal override void Check(RecordCheck c)
    {
        c.Text(nameof(lastCompletedKey), lastCompletedKey);
        c.Text(nameof(isAllDoneAt), isAllDoneAt); // the version the tutorial was finished at
        c.Each(nameof(items), items, static (c, t) =>
        {
            c.NotNull(nameof(t.key), t.key);
            c.Text(nameof(t.key), t.key);
            c.Amount(nameof(t.step), t.step);
            c.Date(nameof(t.doneAt), t.doneAt, ProfileTime.ParseStamp, ProfileTime.StampFormat);
            c.Text(nameof(t.appVersion), t.appVersion);
        });
    }

    /// <summary>Records a finished step once; a key already recorded changes nothing.</summary>
    public void SaveToturial(string key, DateTime date, bool saveNow)
    {
        if (IsTutCompleted(key)) return;
        items.Add(new Tutorial(key, ProfileTime.Stamp(date)));
        if (saveNow) Save();
    }

    /// <summary>Marks the whole tutorial done, with the version it was finished at, and saves.</summary>
    public void SetAllTutorialDone(string lastKey)
    {
        lastCompletedKey = lastKey;
        isAllDone = true;
        // Set before the save: this record is saved only by its own operations, so a version
        // set afterwards would never reach the store.
        isAllDoneAt = ProfileEnvironment.Current.AppVersion;
        Save();
    }

    public bool IsTutCompleted(string key)
    {
        foreach (var t in items) if (string.Equals(t.key, key, StringComparison.Ordinal)) return true;
        return false;
    }

    public Tutorial? getLast() => items.Count == 0 ? null : items[^1];
}

/// <summary>One finished tutorial step.</summary>
public class Tutorial
{
    public string key = "";
    public int step;
    /// <summary>"HH:mm:ss yyyy/MM/dd z" in local time.</summary>
    public string doneAt = "";
    public string appVersion = "";

    public Tutorial() { }

    public Tutorial(string key, string doneAt)
    {
        this.key = key;
        this.doneAt = doneAt;
        appVersion = ProfileEnvironment.Current.AppVersion;
    }
}
