using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Rendering;

namespace Murnex.UI;

/// <summary>
/// Puts a picture into one slot of a battle rig: the attachment <see cref="slotKey"/> of slot
/// <see cref="slot"/> is taken from the template skin, cloned with the picture and kept in a
/// custom skin worn over the rig's skins (a gun picture on a hero, say). On the hero rig the
/// gun is slot "gun", key "gun", template skin "pistol".
/// </summary>
public sealed class SlotSpriteChanger : MonoBehaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public string templateAttachmentsSkin = "";
    public string slot = "";
    public string slotKey = "weapon_1";
    public bool repack = true;
    public SkinData? customSkin;

    /// <summary>False (and a log line) when the rig has no such slot, key or template attachment.</summary>
    public bool Apply(Sprite picture)
    {
        var anim = skeletonAnimation ?? GetComponent<SkeletonAnimation>();
        return anim != null && SlotSprites.Apply(anim, templateAttachmentsSkin, slot, slotKey, repack, picture, out customSkin);
    }
}

/// <summary>The same for a rig drawn in the UI (<see cref="SkeletonGraphic"/>).</summary>
public sealed class SlotSpriteUIChanger : MonoBehaviour
{
    public SkeletonGraphic? skeletonGraphic;
    public string templateAttachmentsSkin = "Skin_1";
    public string slot = "";
    public string slotKey = "weapon_1";
    public bool repack = true;
    public SkinData? customSkin;

    public bool Apply(Sprite picture)
    {
        var anim = (skeletonGraphic ?? GetComponent<SkeletonGraphic>())?.animation;
        return anim != null && SlotSprites.Apply(anim, templateAttachmentsSkin, slot, slotKey, repack, picture, out customSkin);
    }
}

/// <summary>The picture swap both components share.</summary>
public static class SlotSprites
{
    public static bool Apply(SkeletonAnimation anim, string templateSkin, string slotName, string key, bool repack, Sprite picture, out SkinData? custom)
    {
        custom = null;
        var rig = anim.rigData;
        if (rig == null || picture == null) return false;
        var slot = rig.FindSlot(slotName);
        int keyIndex = rig.FindAttachmentName(key);
        var template = string.IsNullOrEmpty(templateSkin) ? rig.defaultSkin : rig.FindSkin(templateSkin);
        var source = slot != null && template != null ? template.Get(slot.index, keyIndex) : null;
        if (source == null)
        {
            Engine.Current.log.Warning($"Picture swap on rig '{rig.name}': no attachment '{key}' of slot '{slotName}' in skin '{templateSkin}'.");
            return false;
        }
        var clone = new AttachmentData
        {
            index = source.index, key = source.key, sprite = picture.name,
            x = source.x, y = source.y, rotation = source.rotation, scaleX = source.scaleX, scaleY = source.scaleY,
            width = source.width, height = source.height, color = source.color, shape = source.shape,
        };
        custom = SkinData.Custom(rig, "custom");
        custom.Set(slot!.index, keyIndex, clone);
        var skeleton = anim.skeleton;
        int worn = skeleton.skinCount;
        if (repack)
        {
            // Everything worn now, with the picture over it, as one skin.
            var merged = SkinData.Merge(rig, "repacked", rig.defaultSkin, rig.defaultSkin);
            for (int i = 0; i < worn; i++) merged = SkinData.Merge(rig, "repacked", merged, skeleton.GetSkin(i));
            anim.SetSkin(SkinData.Merge(rig, "repacked", merged, custom));
        }
        else
        {
            var skins = new SkinData[Math.Min(worn, 3) + 1];
            for (int i = 0; i < skins.Length - 1; i++) skins[i] = skeleton.GetSkin(worn - (skins.Length - 1) + i);
            skins[^1] = custom;
            anim.SetSkin(skins);
        }
        skeleton.UpdateWorldTransform();
        // The swapped attachment keeps its index: the picture looked up for the old one is forgotten.
        anim.ForgetSprites();
        return true;
    }
}
