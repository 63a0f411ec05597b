/*
 * Builds the node tree of a level cell and hands its parts to the fields that SetData and
 * ShowLocked work on. Variants are laid over each other instead of being restyled: the red and
 * blue title strips share one place and the four action buttons another, and the cell changes its
 * look by switching them on and off. Stars and rewards are fixed sets of three, created once and
 * refilled by SetData.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

public sealed partial class LevelCell
{
    public const float Width = 940f, Height = 240f;
    /// <summary>
    /// These two tint the same grey sprite for the title strips: red while the level has no star,
    /// blue once it has one.
    /// </summary>
    public static readonly Color unclearedTint = new(0.93f, 0.33f, 0.27f);
    public static readonly Color clearedTint = new(0.23f, 0.58f, 0.93f);

    /// <summary>A level cell (active), named <paramref name="name"/>, for a vertical list.</summary>
    public static LevelCell Build(Transform parent, string name)
    {
        var frame = Ui.Image(parent, name, Ui.Sprite("ui/panel_light"), Color.white);
        // Built inactive, so that the cell wakes (and binds its buttons) once it is complete.
        frame.gameObject.SetActive(false);
        frame.type = ImageType.Sliced;
        frame.rectTransform.Size(Width, Height);
        // Gives the list's layout the row height, which has to match the size set above.
        frame.gameObject.AddComponent<LayoutElement>().preferredHeight = Height;
        var cell = frame.gameObject.AddComponent<LevelCell>();
        cell._imgFrame = frame;

        // Both strips are created before the level text, so the text is drawn over whichever one
        // is active.
        cell._redTitle = TitleStrip(frame.rectTransform, "RedTitle", unclearedTint);
        cell._blueTitle = TitleStrip(frame.rectTransform, "BlueTitle", clearedTint);
        var level = Ui.Text(frame.rectTransform, "Level", "", 44f, TextAnchor.MiddleLeft, UITemplates.cream);
        level.bold = true;
        level.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(48, -26)).Size(380, 70);
        cell._txtLevel = level;

        cell._sprStarOn = Ui.Sprite("icons/star");
        cell._sprStarOff = Ui.Sprite("icons/star_empty");
        cell._imgStars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var star = Ui.Image(frame.rectTransform, "Star" + i, cell._sprStarOff, Color.white);
            star.raycastTarget = false;
            star.preserveAspect = true;
            // Stars stand 72 apart at x 450, 522 and 594. The middle one is larger, 76 against 64,
            // and sits 10 higher, which gives the row its arch.
            star.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(450 + i * 72, i == 1 ? -14 : -24)).Size(i == 1 ? 76 : 64, i == 1 ? 76 : 64);
            cell._imgStars[i] = star;
        }

        var rewards = Ui.Node(frame.rectTransform, "Rewards");
        rewards.Anchor(AnchorPreset.BottomLeft, new Vector2(40, 26)).Size(560, 100);
        cell._rectRewardPlace = rewards;
        cell._rewardCells = new LevelRewardCell[3];
        for (int i = 0; i < 3; i++)
        {
            // Places are 185 apart, so the third starts at 370 and, being 150 wide, ends at 520
            // inside the 560 wide row. They start hidden, and SetData shows those that have an
            // amount.
            var r = LevelRewardCell.Build(rewards, "Reward" + i);
            ((RectTransform)r.transform).Anchor(AnchorPreset.MiddleLeft, new Vector2(i * 185, 0));
            r.gameObject.SetActive(false);
            cell._rewardCells[i] = r;
        }

        cell._btnOK = Action(frame.rectTransform, "BtnPlay", "ui/btn_green", "PLAY");
        cell._btnRetry = Action(frame.rectTransform, "BtnRetry", "ui/btn_blue", "RETRY");
        cell._btnOKTut = Action(frame.rectTransform, "BtnPlayTut", "ui/btn_green", "PLAY");
        // Only this copy of the play button carries the tutorial key, which is why it exists
        // beside BtnPlay with the same look and the same click handler.
        cell._btnOKTut.tutorialKey = TutorialPlayKey;
        cell._btnLock = Action(frame.rectTransform, "BtnLock", "ui/btn_grey", "");
        var lockIcon = Ui.Image(cell._btnLock, "Icon", Ui.Sprite("icons/lock"), Color.white);
        lockIcon.raycastTarget = false;
        lockIcon.preserveAspect = true;
        lockIcon.rectTransform.Stretch(90, 90, 20, 30);
        // Leaves only the plain play button visible until SetData picks the buttons for the level.
        foreach (var b in new[] { cell._btnRetry, cell._btnOKTut, cell._btnLock }) b.gameObject.SetActive(false);
        frame.gameObject.SetActive(true);
        return cell;
    }

    private static GameObject TitleStrip(RectTransform frame, string name, Color tint)
    {
        // The strip ignores raycasts because it is pure decoration; its GameObject is returned
        // since the cell only switches it on or off.
        var strip = Ui.Image(frame, name, Ui.Sprite("ui/btn_grey"), tint);
        strip.type = ImageType.Sliced;
        strip.raycastTarget = false;
        strip.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(24, -22)).Size(400, 84);
        return strip.gameObject;
    }

    private static ButtonBase Action(RectTransform frame, string name, string sprite, string label)
    {
        var b = UITemplates.Button(frame, name, sprite, label, new Vector2(270, 130), 48f);
        // Every action button gets this same place, so a newly added one must be covered by the
        // switching in SetData and ShowLocked or it will overlap the others.
        b.rectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-30, -8));
        return b;
    }
}
