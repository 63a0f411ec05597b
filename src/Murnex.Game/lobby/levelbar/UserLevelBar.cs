/*
 * Shows the name, level and experience progress held in the profile's userBasicData. There are two
 * ways to refresh: UpdateUI, called by the owning screen, rewrites everything and replays the bar
 * from empty, while the MsgExp message reaches OnExpChanged, which moves the bar on from where it
 * stands. Both use SetLevelText for the texts and Progress for the target fill. Start adds the
 * listener and OnDestroy takes it away.
 */
using System.Globalization;
using System.Numerics;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The player's name, level and progress towards the next level, on the home and result
/// screens. The bar moves on real time, so it also moves while a battle is paused.
/// </summary>
public sealed class UserLevelBar : MonoBehaviour
{
    public Text? _txtName, _txtLevel, _txtExp;
    public Image? _sliderEXP;
    private readonly Action _onExp;
    /// <summary>
    /// Makes the add in Start and the remove in OnDestroy a matched pair, so a bar destroyed before
    /// Start removes nothing.
    /// </summary>
    private bool _listening;

    public UserLevelBar() => _onExp = OnExpChanged;

    /// <summary>The progress the bar shows now (0..1).</summary>
    public float shown => _sliderEXP?.fillAmount ?? 0f;

    protected override void Start()
    {
        // The experience figures are hidden from here on, though SetLevelText continues to fill
        // them in.
        _txtExp?.gameObject.SetActive(false);
        if (!_listening)
        {
            Messenger.AddListener(DataManager.MsgExp, _onExp);
            _listening = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_listening) Messenger.RemoveListener(DataManager.MsgExp, _onExp);
        _listening = false;
    }

    /// <summary>Name, level and the bar from 0 up to the progress.</summary>
    public void UpdateUI()
    {
        var basic = DataManager.Instance?.userBasicData;
        if (basic == null) return;
        if (_txtName != null) _txtName.SetPlainText(basic.name);
        SetLevelText();
        if (_sliderEXP == null) return;
        // Must come before the reset to 0, since a tween still running would overwrite it. On the
        // home tab MsgExp also makes PanelHome call UpdateUI, so two refreshes can follow each
        // other closely.
        DOTween.Kill(_sliderEXP);
        _sliderEXP.fillAmount = 0f;
        _sliderEXP.DOFillAmount(Progress(), 0.3f).SetUpdate(true);
    }

    private void OnExpChanged()
    {
        SetLevelText();
        if (_sliderEXP == null) return;
        DOTween.Kill(_sliderEXP);
        // There is no reset to 0 here: the tween runs from the present fill straight to the new
        // value, which after a level-up can be the lower one.
        _sliderEXP.DOFillAmount(Progress(), 0.3f).SetUpdate(true);
    }

    private void SetLevelText()
    {
        var basic = DataManager.Instance?.userBasicData;
        // Without a level text the experience figures are not written either, as the method ends
        // here.
        if (basic == null || _txtLevel == null) return;
        _txtLevel.text = string.Format(CultureInfo.InvariantCulture, "lv. {0}", basic.GetEXPData().level);
        if (_txtExp != null)
        {
            var row = basic.GetEXPData();
            // Converts the running total into progress within the level: a total of 250 with a
            // level start of 200 and a span of 100 reads "50/100".
            _txtExp.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", basic.totalEXP - row.exp, row.diffexp);
        }
    }

    /// <summary>(total − the level's start) / the level's span, 0..1 (1 at the table's last level).</summary>
    public static float Progress()
    {
        var basic = DataManager.Instance?.userBasicData;
        if (basic == null) return 0f;
        var row = basic.GetEXPData();
        // A level without a span counts as full, which also keeps the division below from being by
        // zero.
        if (row.diffexp <= 0) return 1f;
        // The float cast keeps the fraction: 50 of 100 gives 0.5. The clamp holds the bar within
        // its ends if the total lies outside the level's range.
        return Math.Clamp((basic.totalEXP - row.exp) / (float)row.diffexp, 0f, 1f);
    }

    /// <summary>A level bar (avatar frame, level, name, bar) of the given width.</summary>
    public static UserLevelBar Build(Transform parent, string name, float width)
    {
        var root = Ui.Node(parent, name);
        root.Size(width, 120);
        var badge = Ui.Image(root, "LevelBadge", Ui.Sprite("ui/btn_round_blue"), Color.white);
        badge.raycastTarget = false;
        badge.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(0, 0)).Size(120, 120);
        var level = Ui.Text(badge, "Level", "lv. 1", 30f, TextAnchor.MiddleCenter, UITemplates.cream);
        level.bold = true;
        level.rectTransform.Stretch(6, 6, 10, 18);
        var nameText = Ui.Text(root, "Name", "", 40f, TextAnchor.MiddleLeft, UITemplates.cream);
        nameText.bold = true;
        // The name and the bar both take their width from the parameter: a width of 600 gives a
        // name of 450 and a bar of 460.
        nameText.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(136, -4)).Size(width - 150, 56);
        var back = Ui.Image(root, "Bar", Ui.Sprite("ui/bar_back"), Color.white);
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        back.rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(132, 10)).Size(width - 140, 44);
        var fill = Ui.Image(back, "Fill", Ui.Sprite("ui/bar_fill_yellow"), Color.white);
        // The Filled type is what makes fillAmount visible; with a horizontal fill from the left,
        // the tweens make the bar grow to the right.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        fill.rectTransform.Stretch(5, 5, 5, 5);
        var exp = Ui.Text(back, "Exp", "", 28f, TextAnchor.MiddleCenter, UITemplates.cream);
        exp.rectTransform.Stretch();
        var bar = root.gameObject.AddComponent<UserLevelBar>();
        bar._txtName = nameText;
        bar._txtLevel = level;
        bar._txtExp = exp;
        bar._sliderEXP = fill;
        return bar;
    }
}
