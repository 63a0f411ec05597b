using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// One hero of the heroes list, in one of four looks: locked, coming soon, not owned, owned
/// (with its level and stars). A click selects it (<see cref="PanelHeroes"/> hears the message).
/// </summary>
public sealed partial class HeroCell : ButtonBase
{
    public Image? frame, heroPicture, notOwnedOverlay, selectedMark;
    public Text? txtName, txtLevel;
    public RectTransform? levelBadge, notification, questionMark, lockElement, comingSoon;
    public EvovleStar? stars;
    public Sprite? lockedAvatar;
    public HoverTip? hoverTip;

    public UnitDataDetail baseData = new();
    public UserHeroBasic? saveData;

    private bool _isSelected;

    /// <summary>Marks the cell as the selected one (the frame's glow), without telling anyone.</summary>
    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            _isSelected = value;
            selectedMark?.gameObject.SetActive(value);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        onClick.AddListener(OnClicked);
    }

    public void SetData(UnitDataDetail data)
    {
        baseData = data;
        Refresh();
    }

    public void Refresh()
    {
        var d = baseData;
        string name = ContentServices.Translate(d.data.name ?? "");
        if (d.forceLock)
        {
            SetName(name);
            SetLevelText("?");
            stars?.SetStar(0);
            SetPicture(lockedAvatar, Color.black);
            Show(notification, false);
            Show(levelBadge, false);
            Show(comingSoon, false);
            Show(questionMark, true);
            Show(lockElement, true);
            ShowOverlay(false);
            saveData = null;
        }
        else if (d.comingSoon)
        {
            SetName(name);
            SetLevelText("?");
            stars?.SetStar(0);
            SetPicture(ContentServices.GetSprite(d.data.avatar) ?? lockedAvatar, Color.white);
            Show(notification, false);
            Show(levelBadge, false);
            Show(lockElement, false);
            Show(questionMark, true);
            Show(comingSoon, true);
            ShowOverlay(false);
            saveData = null;
        }
        else
        {
            saveData = d.GetUserHeroData();
            if (saveData != null)
            {
                Show(levelBadge, true);
                SetLevelText(saveData.level.ToString(CultureInfo.InvariantCulture));
                stars?.SetStar(saveData.evolve);
                ShowOverlay(false);
            }
            else
            {
                Show(levelBadge, false);
                stars?.SetStar(0);
                ShowOverlay(true);
            }
            Show(comingSoon, false);
            Show(lockElement, false);
            SetPicture(ContentServices.GetSprite(d.data.avatar), Color.white);
            SetName(name);
            Show(questionMark, false);
        }
        gameObject.SetActive(true);
    }

    public bool IsOwned() => saveData != null;

    public bool IsMaxLevel() => saveData != null && baseData.IsMaxLevel(saveData.level);

    /// <summary>Buys this hero through the profile manager (which checks chapter and prices); its saves go in one transaction.</summary>
    public bool BuyHero()
    {
        if (IsOwned()) return false;
        var dm = DataManager.Instance;
        if (dm == null || !dm.isLoadedData) return false;
        bool bought = false;
        dm.SaveTogether(() => bought = dm.BuyHero(baseData));
        if (bought) Refresh();
        return bought;
    }

    /// <summary>A click: locked and coming-soon heroes cannot be picked; another hero becomes the selected one.</summary>
    public void SetSelected()
    {
        if (baseData.forceLock || baseData.comingSoon)
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_COMPLETE_TO_UNLOCK_HERO");
            return;
        }
        if (IsSelected) return;
        IsSelected = true;
        Messenger.Send(PanelHeroes.SelectHeroCellKey, this);
    }

    public void OnClicked()
    {
        // The details now show the hero: the tip would only cover their buttons and price.
        hoverTip?.Hide(this);
        SetSelected();
    }

    /// <summary>The hero's rig (the shared hero rig; the panel puts on the hero's own skin).</summary>
    public RigData? GetDataAsset()
    {
        string asset = baseData.GetSkeletonAsset();
        return string.IsNullOrEmpty(asset) ? null : BattleRigs.Get(asset);
    }

    private void SetName(string name)
    {
        if (txtName != null) txtName.SetPlainText(name);
    }

    private void SetLevelText(string text)
    {
        if (txtLevel != null) txtLevel.text = text;
    }

    private void SetPicture(Sprite? sprite, Color color)
    {
        if (heroPicture == null) return;
        heroPicture.sprite = sprite;
        heroPicture.color = sprite == null && color == Color.white ? new Color(0.55f, 0.55f, 0.6f) : color;
    }

    private void ShowOverlay(bool show) => notOwnedOverlay?.gameObject.SetActive(show);

    private static void Show(RectTransform? rt, bool show) => rt?.gameObject.SetActive(show);

    // ---- hover ----------------------------------------------------------------------------

    /// <summary>The hover text: the name with the level, or what keeps the hero from the roster.</summary>
    public string HoverText()
    {
        string name = ContentServices.Translate(baseData.data.name ?? "");
        if (baseData.forceLock) return name + "\n" + ContentServices.Translate("HERO_LOCKED");
        if (baseData.comingSoon) return name + "\n" + ContentServices.Translate("WARNING_COMING_SOON");
        if (saveData == null) return name + "\n" + ContentServices.Translate("HERO_NOT_OWNED");
        return string.Format(CultureInfo.InvariantCulture, "{0}\nLv. {1}", name, saveData.level);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        hoverTip?.Show(this, RichTextParser.Escape(HoverText()), rectTransform);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        hoverTip?.Hide(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        hoverTip?.Hide(this);
    }
}
