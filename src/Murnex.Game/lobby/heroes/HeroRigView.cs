using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform.Animation;

namespace Murnex.UI;

/// <summary>A hero's rig in a UI view: the hero's own skin and the gun it wears, as in battle.</summary>
public static class HeroRigView
{
    private static readonly string[] TypeSkins = { "pistol", "shotgun", "smg", "rifle", "sniper" };

    /// <summary>Shows the hero with a looping animation; false (the view unchanged) when it has no rig.</summary>
    public static bool Show(SkeletonGraphic view, UnitDataDetail hero, string animation)
    {
        string asset = hero.GetSkeletonAsset();
        var rig = string.IsNullOrEmpty(asset) ? null : BattleRigs.Get(asset);
        if (rig == null) return false;
        string skin = "h" + hero.data.id;
        bool hasSkin = rig.FindSkin(skin) != null;
        string gun = GunSkinOf(hero.data.id, rig);
        if (hasSkin && gun.Length > 0) view.Initialize(rig, animation, skin, gun);
        else if (hasSkin) view.Initialize(rig, animation, skin);
        else if (gun.Length > 0) view.Initialize(rig, animation, gun);
        else view.Initialize(rig, animation);
        return true;
    }

    /// <summary>The skins that dress the shared rig as this hero: its own skin and its gun's, those the rig has.</summary>
    public static string[] SkinsOf(int heroId, RigData rig)
    {
        string skin = "h" + heroId;
        string gun = GunSkinOf(heroId, rig);
        bool hasSkin = rig.FindSkin(skin) != null;
        if (hasSkin && gun.Length > 0) return new[] { skin, gun };
        if (hasSkin) return new[] { skin };
        return gun.Length > 0 ? new[] { gun } : Array.Empty<string>();
    }

    /// <summary>The rig skin of the gun the hero wears (its own, else its weapon type's), or "".</summary>
    public static string GunSkinOf(int heroId, RigData rig)
    {
        var dm = DataManager.Instance;
        var item = dm?.userEquipments.GetHeroWeapon(heroId);
        var info = item != null ? dm!.equipmentBaseData.GetWeaponInfo(item.id) : null;
        if (info == null) return "";
        string name = info.baseInfo.skinName;
        if (!string.IsNullOrEmpty(name) && rig.FindSkin(name) != null) return name;
        string byType = TypeSkins[Math.Clamp((int)info.baseInfo.weaponType, 1, TypeSkins.Length) - 1];
        return rig.FindSkin(byType) != null ? byType : "";
    }
}
