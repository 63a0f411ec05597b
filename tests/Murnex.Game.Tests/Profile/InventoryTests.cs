/*
 * Checks the gun inventory: handing out item ids, drawing random guns and looking up items by
 * hero. Each test calls Setup, which builds an in-memory world, gives a bare manager the small gun
 * catalogue, loads a new inventory and hangs it on that manager. Loading into the empty store
 * gives the starter pistol with id 1, so the expected ids count on from 2.
 */
using Murnex.Data;

namespace Murnex.Game.Tests.Profile;

public class InventoryTests
{
    private static (ProfileWorld, UserEquipmentData) Setup()
    {
        var w = new ProfileWorld();
        var dm = w.BareManager();
        (dm.equipmentBaseData, dm.rarityData) = ProfileWorld.Guns();
        var inv = new UserEquipmentData().Load();
        dm.userEquipments = inv;
        return (w, inv);
    }

    [Fact]
    public void TheNewInventoryHoldsTheStarterPistolAndTheNextGunGetsId2()
    {
        var (_, inv) = Setup();
        var starter = Assert.Single(inv.items);
        Assert.Equal((1, 1, Rarity.COMMON, Data.Type.WEAPON, WeaponType.PISTOL, 1, -1),
            (starter.specialId, starter.id, starter.rarity, starter.type, starter.etype, starter.level, starter.hero));
        Assert.Equal(2, inv.generateIdCounter);
        var next = inv.AddEquipment(3, Data.Type.WEAPON, Rarity.EPIC, true);
        Assert.Equal(2, next.specialId);
        // The new gun starts at level 1 although EPIC has initLevel 4; GetRandomEquipment does
        // apply that first level. The rifle class isn't passed in but belongs to gun 3.
        Assert.Equal(1, next.level);
        Assert.Equal(WeaponType.RIFLE, next.etype);
        Assert.Same(next, inv.items[0]);
        Assert.Equal(3, inv.generateIdCounter);
    }

    [Fact]
    public void ARandomGunUsesUpAnIdEvenWhenNotAdded()
    {
        var (w, inv) = Setup();
        int writes = w.store.writes;
        // Gun 3 is the sole rifle, so the draw has one possible outcome. With both flags false the
        // item is neither listed nor stored, yet the counter goes from 2 to 3.
        var (item, info) = inv.GetRandomEquipment(Rarity.EPIC, WeaponType.RIFLE, false, false);
        Assert.Equal(2, item.specialId);
        Assert.Equal(3, info.id);
        Assert.Equal(4, item.level); // the rarity's first level
        Assert.Single(inv.items);
        Assert.Equal(3, inv.generateIdCounter);
        Assert.Equal(writes, w.store.writes);

        var (added, pistol) = inv.GetRandomEquipment(Rarity.COMMON, WeaponType.PISTOL, true, true);
        Assert.Contains(pistol.id, new[] { 1, 2 });
        Assert.Same(added, inv.items[0]);
        Assert.Equal(3, added.specialId);
        Assert.Equal(4, new UserEquipmentData().Load().generateIdCounter);
    }

    [Fact]
    public void ARandomGunOfAClassWithoutGunsFailsAndAddsNothing()
    {
        var (_, inv) = Setup();
        // The catalogue has no sniper. The counter stays at 2, so the failed draw uses up no id.
        Assert.Throws<ArgumentOutOfRangeException>(() => inv.GetRandomEquipment(Rarity.COMMON, WeaponType.SNIPER, true, true));
        Assert.Single(inv.items);
        Assert.Equal(2, inv.generateIdCounter);
    }

    [Fact]
    public void HeroWeaponLookupsTakeTheNewestItemOfThatHero()
    {
        var (_, inv) = Setup();
        Assert.Null(inv.GetHeroWeapon(1));
        Assert.Equal(0, inv.GetHeroWeaponStat(1).dmg);
        inv.items[0].hero = 1;
        var newer = inv.AddEquipment(2, Data.Type.WEAPON, Rarity.COMMON, false);
        newer.hero = 1;
        Assert.Same(newer, inv.GetHeroWeapon(1));
        // Damage is 10 times the gun id in the catalogue, so 20 proves that gun 2 was used and not
        // the starter.
        Assert.Equal(20, inv.GetHeroWeaponStat(1).dmg);
        Assert.Same(newer, inv.GetItem(2, Rarity.COMMON, true));
        Assert.Null(inv.GetItem(2, Rarity.EPIC, false));
        // This gun keeps no hero, so GetItem finds it only when its last argument is false.
        var loose = inv.AddEquipment(3, Data.Type.WEAPON, Rarity.COMMON, false);
        Assert.Same(loose, inv.GetItem(3, Rarity.COMMON, false));
        Assert.Null(inv.GetItem(3, Rarity.COMMON, true));
        Assert.Equal(WeaponType.RIFLE, loose.GetWeaponType());
    }
}
