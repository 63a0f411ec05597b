using Murnex.GamePlay;

namespace Murnex.Data;

public partial class UnitDataDetail
{
    /// <summary>The player's saved record of this hero, or none when the hero is not owned (or no profile is loaded).</summary>
    public UserHeroBasic? GetUserHeroData() => DataManager.Instance?.GetUserHeroData(data.id);
}
