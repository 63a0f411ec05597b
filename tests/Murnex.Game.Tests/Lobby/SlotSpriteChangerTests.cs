/*
 * Checks that a changer component swaps the picture in one skeleton slot for a given sprite and
 * leaves the shared rig alone. Each test initialises a skeleton on the "hero" rig, adds the
 * changer to the same GameObject, names the slot, key and template skin, then calls Apply and
 * reads the slot's attachment back. One test uses SkeletonAnimation, the other SkeletonGraphic
 * with the UI changer.
 */
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Rendering;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class SlotSpriteChangerTests
{
    /// <summary>
    /// Both values of repack must give the same visible result, so no assertion branches on it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_replaces_the_gun_of_a_hero_and_keeps_the_rest_of_its_look(bool repack)
    {
        var engine = new Engine();
        engine.MakeCurrent();
        var rig = BattleRigs.Get("hero")!;
        var go = new GameObject("Hero");
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Initialize(rig, "h3", "pistol");
        // Taken before Apply, so the later comparison shows that the head kept its picture.
        string head = anim.skeleton.FindSlot("head")!.attachment!.sprite!;
        var changer = go.AddComponent<SlotSpriteChanger>();
        changer.slot = "gun";
        changer.slotKey = "gun";
        changer.templateAttachmentsSkin = "pistol";
        changer.repack = repack;
        Assert.True(changer.Apply(new Sprite("guns/rifle", new System.Numerics.Vector2(120, 40))));
        var gun = anim.skeleton.FindSlot("gun")!.attachment!;
        Assert.Equal("guns/rifle", gun.sprite);
        Assert.Equal(head, anim.skeleton.FindSlot("head")!.attachment!.sprite);
        Assert.NotNull(changer.customSkin);
        // The rig itself is shared and unchanged.
        Assert.Equal("guns/pistol", rig.FindSkin("pistol")!.Get(rig.FindSlot("gun")!.index, rig.FindAttachmentName("gun"))!.sprite);
    }

    [Fact]
    public void A_slot_or_key_the_rig_lacks_changes_nothing_and_the_ui_variant_works_on_a_ui_rig()
    {
        var engine = new Engine();
        engine.MakeCurrent();
        var rig = BattleRigs.Get("hero")!;
        var go = new GameObject("View", new Murnex.Platform.UI.RectTransform(), null);
        var view = go.AddComponent<SkeletonGraphic>();
        view.Initialize(rig, "idle_11", "h1", "smg");
        var ui = go.AddComponent<SlotSpriteUIChanger>();
        // The slot, key and template skin are not set yet, so Apply has nothing to replace: it
        // returns false and the smg stays.
        Assert.False(ui.Apply(new Sprite("guns/rifle", new System.Numerics.Vector2(10, 10))));
        Assert.Equal("guns/smg", view.animation!.skeleton.FindSlot("gun")!.attachment!.sprite);
        ui.slot = "gun";
        ui.slotKey = "gun";
        ui.templateAttachmentsSkin = "smg";
        Assert.True(ui.Apply(new Sprite("guns/uzi", new System.Numerics.Vector2(10, 10))));
        Assert.Equal("guns/uzi", view.animation.skeleton.FindSlot("gun")!.attachment!.sprite);
    }
}
