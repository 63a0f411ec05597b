using System.Text.Json.Serialization;

namespace Murnex.Data;

/// <summary>One day of the daily-login calendar: a unit name ("coins", "gems", "key_gold", "key_epic", "key_legend", "Box_1"), an amount and a sprite name.</summary>
public class DailyLoginReward
{
    public string unit = "";
    public int reward;
    public string sprite = "";
}

/// <summary>The daily-login calendar, day 1 first.</summary>
public class DailyLoginData : IJsonOnDeserialized
{
    public bool resetPrize;
    public List<DailyLoginReward> rewards = new();

    void IJsonOnDeserialized.OnDeserialized()
    {
        rewards = ContentJson.NonNull(rewards);
    }
}

/// <summary>The eight prizes of the lucky wheel, sector 0 to 7.</summary>
public class LuckyWheelData : IJsonOnDeserialized
{
    public List<RewardItem> rewards = new();

    void IJsonOnDeserialized.OnDeserialized()
    {
        rewards = ContentJson.NonNull(rewards);
    }
}
