using System.Text.Json.Serialization;
using Murnex.Data;

/// <summary>The player experience table: rewards of every level and one row per level.</summary>
public class UserEXP : IJsonOnDeserialized
{
    public string SheetName = "";
    public string WorksheetName = "";
    /// <summary>Rewards granted with every level reached.</summary>
    public RewardItem[] baseRewards = Array.Empty<RewardItem>();
    /// <summary>One row per level in rising order.</summary>
    public UserEXPData[] dataArray = Array.Empty<UserEXPData>();

    public UserEXPData GetDataByTotal(int totalExp)
    {
        if (dataArray.Length == 0) return new UserEXPData();
        if (dataArray[0].exp >= totalExp) return dataArray[0];
        UserEXPData found = dataArray[0];
        foreach (var row in dataArray) if (row.exp <= totalExp) found = row;
        return found;
    }

    /// <summary>The last row of that level; a level missing from a non-empty table is a failure.</summary>
    public UserEXPData GetDataByLevel(int level)
    {
        if (dataArray.Length == 0) return new UserEXPData();
        UserEXPData? found = null;
        foreach (var row in dataArray) if (row.level == level) found = row;
        return found ?? throw new ArgumentOutOfRangeException(nameof(level), level, "The experience table has no such level.");
    }

    public RewardItem[] GetDefaultRewards() => baseRewards;

    public int GetFirstEXP() => dataArray.Length == 0 ? 0 : dataArray[0].exp;

    void IJsonOnDeserialized.OnDeserialized()
    {
        SheetName ??= "";
        WorksheetName ??= "";
        baseRewards ??= Array.Empty<RewardItem>();
        dataArray ??= Array.Empty<UserEXPData>();
        dataArray = Array.FindAll(dataArray, static r => r != null);
        foreach (var row in dataArray) row.rewards ??= new();
    }
}

/// <summary>One level of the experience table.</summary>
public class UserEXPData
{
    public int level;
    /// <summary>Total experience at which this level begins.</summary>
    public int exp;
    /// <summary>Experience from this level to the next.</summary>
    public int diffexp;
    /// <summary>Extra rewards of reaching this level.</summary>
    public List<RewardItem> rewards = new();

    [JsonIgnore] public int Level => level;
    [JsonIgnore] public int EXP => exp;
    [JsonIgnore] public int Diffexp => diffexp;

    public int TotalNextEXP() => exp + diffexp;

    /// <summary>The table's base rewards followed by this row's own.</summary>
    public List<RewardItem> GetRewards() => GetRewards(ContentServices.expTable);

    public List<RewardItem> GetRewards(UserEXP? table)
    {
        var list = new List<RewardItem>();
        if (table != null) list.AddRange(table.baseRewards);
        list.AddRange(rewards);
        return list;
    }
}
