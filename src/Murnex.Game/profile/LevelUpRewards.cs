namespace Murnex.Data;

/// <summary>The rewards of several player levels gained at once, merged as the level-up panel shows them.</summary>
public static class LevelUpRewards
{
    /// <summary>
    /// Level order, then list order: a reward of a type already in the list adds its value to
    /// that entry, except heroes and guns, which always get an entry of their own; the result is
    /// sorted by reward type (stable, so equal types keep their order).
    /// </summary>
    public static List<RewardItem> Merge(IReadOnlyList<UserEXPData?>? levels)
    {
        var merged = new List<RewardItem>();
        if (levels == null) return merged;
        foreach (var level in levels)
        {
            if (level == null) continue;
            foreach (var r in level.GetRewards())
            {
                if (r == null) continue;
                RewardItem? same = null;
                if (r.type is not (RewardType.HERO or RewardType.WEAPON))
                    foreach (var m in merged) if (m.type == r.type) { same = m; break; }
                if (same != null) same.value = (int)Math.Clamp((long)same.value + r.value, int.MinValue, int.MaxValue);
                else merged.Add(new RewardItem { type = r.type, value = r.value, id = r.id, sId = r.sId, name = r.name });
            }
        }
        var sorted = merged.OrderBy(static m => (int)m.type).ToList();
        return sorted;
    }
}
