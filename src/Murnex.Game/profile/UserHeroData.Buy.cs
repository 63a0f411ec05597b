namespace Murnex.Data;

public partial class UserHeroData
{
    /// <summary>Adds the hero (level 1, stamped now) unless owned; saves in every case. The price is the profile manager's.</summary>
    public void BuyHero(UnitDataDetail hero) => AddNewHero(hero.data.id);
}
