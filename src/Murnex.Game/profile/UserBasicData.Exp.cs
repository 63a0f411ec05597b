using Murnex.GamePlay;

namespace Murnex.Data;

public partial class UserBasicData
{
    private static UserEXP ExpTable => DataManager.Instance?.expBaseData ?? ContentServices.expTable ?? new UserEXP();

    /// <summary>The experience-table row of the current total.</summary>
    public UserEXPData GetEXPData() => ExpTable.GetDataByTotal(totalEXP);

    /// <summary>The experience-table row of a level.</summary>
    public UserEXPData GetEXPData(int level) => ExpTable.GetDataByLevel(level);

    /// <summary>
    /// Adds experience. With a level-up: (the row before, every row reached in rising order);
    /// otherwise (the current row, none). Does not save.
    /// </summary>
    public (UserEXPData, UserEXPData[]?) AddExp(int amount)
    {
        var before = GetEXPData();
        totalEXP += amount;
        var after = GetEXPData();
        curLevel = after.level;
        if (before.level < after.level)
        {
            var reached = new UserEXPData[after.level - before.level];
            for (int i = 0; i < reached.Length; i++) reached[i] = GetEXPData(before.level + i + 1);
            return (before, reached);
        }
        return (after, null);
    }
}
