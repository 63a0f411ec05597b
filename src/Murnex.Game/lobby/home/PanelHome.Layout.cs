/*
 * Assembles the home screen from top to bottom: background, level bar, chapter banner, stage text,
 * progress bar and level list, with two side buttons on either edge. The PanelHome component is
 * added once the main parts exist and is then given references to them. Texts, banner sprite and
 * progress start empty, and the list gets no cells here. Blocks above the list use fixed offsets
 * from the top, so resizing one means checking those below it.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

public sealed partial class PanelHome
{
    /// <summary>
    /// The home screen: "LevelBar", "BtnChapter" (banner, name ribbon), "Stage", "Progress",
    /// the side buttons "BtnDailyReward", "BtnLuckySpin", "BtnDailyGift", "BtnQuest" and the
    /// level list "Levels/Viewport/Content" with cells "Level1", "Level2"...
    /// </summary>
    public static PanelHome Build(Transform parent)
    {
        var root = UITemplates.Root(parent, nameof(PanelHome));
        var bg = Ui.Image(root, "Background", Ui.Sprite("chapters/bg_1"), Color.white);
        bg.rectTransform.Stretch();
        var shade = Ui.Panel(root, "Shade", new Color(0.05f, 0.06f, 0.1f, 0.45f));
        // The shade darkens the background for the content above it and lets input pass through.
        shade.raycastTarget = false;

        var levelBar = UserLevelBar.Build(root, "LevelBar", 640);
        levelBar.Rect().Anchor(AnchorPreset.TopCenter, new Vector2(0, -LobbyPanelLayout.TopBarHeight - 18));

        var bannerImg = Ui.Image(root, "BtnChapter", null, Color.white);
        bannerImg.preserveAspect = true;
        bannerImg.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -300)).Size(700, 292);
        var bannerBtn = bannerImg.gameObject.AddComponent<ButtonBase>();
        // The banner image is itself the button, so changing its sprite also changes what the
        // player presses. The ribbon on it ignores raycasts to leave the whole banner clickable.
        bannerBtn.targetGraphic = bannerImg;
        bannerBtn.buttonAnimType = ButtonBase.ButtonAnimationtype.Back;
        var ribbon = Ui.Image(bannerImg, "Ribbon", Ui.Sprite("ui/ribbon"), Color.white);
        ribbon.raycastTarget = false;
        // The negative offset lets the ribbon hang 48 below the banner's bottom edge; the stage
        // text at -660 leaves room for that.
        ribbon.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, -48)).Size(640, 110);
        var name = Ui.Text(ribbon, "ChapterName", "", 50f);
        name.bold = true;
        name.rectTransform.Stretch(20, 20, 0, 20);

        var stage = Ui.Text(root, "Stage", "", 38f, TextAnchor.MiddleCenter, UITemplates.cream);
        stage.bold = true;
        stage.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -660)).Size(800, 54);
        var barBack = Ui.Image(root, "Progress", Ui.Sprite("ui/bar_back"), Color.white);
        barBack.type = ImageType.Sliced;
        barBack.raycastTarget = false;
        barBack.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -718)).Size(700, 50);
        var fill = Ui.Image(barBack, "Fill", Ui.Sprite("ui/bar_fill"), Color.white);
        // Progress is shown through fillAmount, from 0 to 1 starting at the left; the image keeps
        // its size, so don't resize it to show progress.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        fill.rectTransform.Stretch(5, 5, 5, 5);
        var progress = Ui.Text(barBack, "Text", "", 30f, TextAnchor.MiddleCenter, UITemplates.cream);
        progress.bold = true;
        progress.rectTransform.Stretch(10, 10, 0, 2);

        var frame = Ui.Image(root, "Levels", null, new Color(0f, 0f, 0f, 0.28f));
        // The list takes the height that is left, from 790 below the top to 10 above the tab bar.
        // The progress bar at 718 is 50 high, which leaves a gap of 22.
        frame.rectTransform.Stretch(30, 30, 790, LobbyPanelLayout.TabBarHeight + 10);
        var scroll = LobbyPanelLayout.VerticalList(frame.rectTransform, 0, 0, 10, 10, 18, new RectOffset(0, 0, 6, 6), out var content);

        var panel = root.gameObject.AddComponent<PanelHome>();
        panel._levelBar = levelBar;
        panel._imgBackground = bg;
        panel._btnChapter = bannerBtn;
        panel._imgChapter = bannerImg;
        panel._txtChapterName = name;
        panel._txtChapterStage = stage;
        panel._sliderProgress = fill;
        panel._txtProgression = progress;
        panel._levelScrollView = scroll;
        panel._levelScrollViewContent = content;
        // Both columns are anchored at the top left, so x is a button's left edge. On the 1080
        // wide layout, a margin of 24 and the 136 wide button of HomeSubButton.Build put the right
        // column at 920.
        float left = 24f, right = 1080f - 24f - 136f;
        // Rows are 190 apart: 136 for the button, 34 for the title hanging below it and 20 of
        // space.
        panel._btnDailyReward = HomeSubButton.Build(root, "BtnDailyReward", "icons/daily", LobbyPanelLayout.Tr("HOME_DAILY_REWARD"), new Vector2(left, -300));
        panel._btnLuckySpin = HomeSubButton.Build(root, "BtnLuckySpin", "icons/wheel", LobbyPanelLayout.Tr("HOME_LUCKY_SPIN"), new Vector2(left, -490));
        panel._btnDailyGift = HomeSubButton.Build(root, "BtnDailyGift", "icons/gift", LobbyPanelLayout.Tr("HOME_DAILY_GIFT"), new Vector2(right, -300));
        panel._btnQuest = HomeSubButton.Build(root, "BtnQuest", "icons/quest", LobbyPanelLayout.Tr("HOME_QUEST"), new Vector2(right, -490));
        return panel;
    }
}

internal static class LobbyRectExtensions
{
    /// <summary>
    /// Throws an InvalidCastException if the component's transform is not a RectTransform, so use
    /// it on UI nodes only.
    /// </summary>
    public static RectTransform Rect(this Component c) => (RectTransform)c.transform;
}
