using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The heroes tab: the list of every hero of the catalogue, the selected hero animated with its
/// level, stars, statistics, skills and gun, and what can be done with it (buy, upgrade, add to
/// the squad, the gun sub-tab). Built once per lobby; refreshed on every open.
/// </summary>
public sealed partial class PanelHeroes : PanelBase
{
    public const string SelectHeroCellKey = "SELECT_HERO_CELL_KEY";
    public const string EquipEquipmentKey = "EQUIP_EQUIPMENT";
    public const string UnequipEquipmentKey = "UNEQUIP_EQUIPMENT";
    public const string ShowEquipmentKey = "SHOW_EQUIPMENT";
    public const string UpdateEquipmentKey = "UPDATE_EQUIPMENT";
    public const string EquipmentChangedInfoKey = "EQUIPMENT_CHANGED_INFO";

    public Text? txtHeroTitle, txtLevelInfo;
    public ButtonBase? btnPrev, btnNext;
    public ButtonUpgrade? btnUpgrade;
    public ButtonPrice? btnBuy;
    public ButtonBase? btnMaxLevel, btnAddSquad, btnFuse;
    public HeroesTab[] _tabs = Array.Empty<HeroesTab>();
    public PanelBase[] _tabContents = Array.Empty<PanelBase>();
    public SkeletonGraphic? heroSkeleton;
    public UpgradeBurst? upgradeEffect;
    public EvovleStar? heroStars;
    public Text? txtAllStats, txtLevel, txtAtkDmg, txtAtkSpeed, txtCritRate, txtCritDmg;
    public Text? txtNextLevel, txtNextAtkDmg, txtNextAtkSpeed, txtNextCritRate, txtNextCritDmg;
    public ButtonHeroSkill[] _btnSkills = Array.Empty<ButtonHeroSkill>();
    public RectTransform? heroListContent;
    public Prefab heroCellTemplate = HeroCell.template;
    public Image? imgGun;
    /// <summary>The weapon slot: it asks for the equipment sub-tab ("SHOW_EQUIPMENT"), and shows a worn gun's details.</summary>
    public EquipmentSlot? equipmentSlot;
    public ButtonBase? weaponSlot;
    public ScrollRect? heroListScroll;
    public RectTransform? armourSlot, shoesSlot;
    /// <summary>Where the equipment sub-tab's panel is built (sub-tab 1's content).</summary>
    public RectTransform? equipmentHost;
    public EquipmentPanel? _equipmentTabContent;
    public HoverTip? hoverTip;

    public readonly List<HeroCell> _heroCells = new();
    public HeroCell? _curCell;
    public int totalHeroes;
    public int _curTabIndex;

    /// <summary>The gun shown in the weapon slot (none when the hero has none).</summary>
    public UserEquipmentItem? slotGun { get; private set; }

    private readonly Action<HeroCell> _onSelectCell;
    private readonly Action<UserEquipmentItem> _onEquip, _onUnequip, _onUpdateEquipment;
    private readonly Action _onShowEquipment;
    private bool _listening;

    public PanelHeroes()
    {
        type = TabType.HEROES;
        _onSelectCell = OnSelectHeroCell;
        _onEquip = OnEquip;
        _onUnequip = OnUnequip;
        _onUpdateEquipment = OnUpdateEquipment;
        _onShowEquipment = OnShowEquipment;
    }

    protected override void Awake()
    {
        base.Awake();
        Messenger.AddListener(SelectHeroCellKey, _onSelectCell);
        Messenger.AddListener(EquipEquipmentKey, _onEquip);
        Messenger.AddListener(UnequipEquipmentKey, _onUnequip);
        Messenger.AddListener(ShowEquipmentKey, _onShowEquipment);
        Messenger.AddListener(UpdateEquipmentKey, _onUpdateEquipment);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_listening) return;
        _listening = false;
        Messenger.RemoveListener(SelectHeroCellKey, _onSelectCell);
        Messenger.RemoveListener(EquipEquipmentKey, _onEquip);
        Messenger.RemoveListener(UnequipEquipmentKey, _onUnequip);
        Messenger.RemoveListener(ShowEquipmentKey, _onShowEquipment);
        Messenger.RemoveListener(UpdateEquipmentKey, _onUpdateEquipment);
    }

    protected override void Start()
    {
        btnUpgrade?.onClick.AddListener(UpgradeHero);
        btnAddSquad?.onClick.AddListener(onBtnAddSquadClicked);
        btnBuy?.onClick.AddListener(BuyHero);
        btnNext?.onClick.AddListener(ShowNextCharacter);
        btnPrev?.onClick.AddListener(ShowPrevCharacter);
        btnFuse?.onClick.AddListener(onBtnFuseClicked);
        for (int i = 0; i < _tabs.Length; i++)
        {
            int index = i;
            _tabs[i].onClick.AddListener(() => OnTabClicked(index));
        }
        InitHeroList();
        FocusTab(0);
        base.Start();
        isInited = true;
        totalHeroes = CountPlayableHeroes();
        UpdateCharStats();
    }

    public override void Open()
    {
        base.Open();
        HideSettingsButton();
        if (isInited)
        {
            foreach (var cell in _heroCells) cell.Refresh();
            UpdateCharStats();
        }
    }

    /// <summary>The status bar's settings button is hidden on this tab (shown again by the tabs that want it).</summary>
    private static void HideSettingsButton() => StatusBar.Instance?.ShowSettingButton(false);

    private int CountPlayableHeroes()
    {
        int n = 0;
        var dm = DataManager.Instance;
        if (dm == null) return 0;
        foreach (var h in dm.charBaseData.items) if (!h.forceLock && !h.comingSoon) n++;
        return n;
    }

    private void InitHeroList()
    {
        var dm = DataManager.Instance;
        if (dm == null || heroListContent == null) return;
        foreach (var hero in dm.charBaseData.items)
        {
            var go = heroCellTemplate.Instantiate(heroListContent);
            var cell = go.GetComponent<HeroCell>()!;
            cell.hoverTip = hoverTip;
            cell.SetData(hero);
            _heroCells.Add(cell);
        }
        foreach (var cell in _heroCells)
        {
            if (!cell.IsOwned()) continue;
            cell.IsSelected = true;
            OnSelectHeroCell(cell);
            break;
        }
    }

    public UnitDataDetail? GetCurSelectedHero() => _curCell?.baseData;

    // ---- selecting ----------------------------------------------------------------------------

    private void OnSelectHeroCell(HeroCell cell)
    {
        if (cell == null) return;
        if (_curCell != null && !ReferenceEquals(_curCell, cell)) _curCell.IsSelected = false;
        _curCell = cell;
        cell.IsSelected = true;
        ShowHeroSkeleton(cell);
        UpdateCharStats();
        ScrollToCell(cell);
        Messenger.Send(EquipmentChangedInfoKey);
    }

    /// <summary>Brings the selected cell into view (the arrows and keys can pick one outside it).</summary>
    private void ScrollToCell(HeroCell cell)
    {
        if (heroListScroll?.content is not RectTransform content || heroListScroll.viewport is not RectTransform view) return;
        float contentWidth = content.rect.width, viewWidth = view.rect.width;
        if (contentWidth <= viewWidth) return;
        float x = -content.anchoredPosition.X;
        var r = cell.rectTransform;
        float left = r.anchoredPosition.X - r.rect.width * r.pivot.X, right = left + r.rect.width;
        if (left >= x && right <= x + viewWidth) return;
        float target = left < x ? left - 10f : right - viewWidth + 10f;
        heroListScroll.horizontalNormalizedPosition = Math.Clamp(target / (contentWidth - viewWidth), 0f, 1f);
    }

    private void ShowHeroSkeleton(HeroCell cell)
    {
        if (heroSkeleton != null) HeroRigView.Show(heroSkeleton, cell.baseData, "idle_11");
    }

    public void ShowNextCharacter()
    {
        if (_heroCells.Count == 0) return;
        if (_curCell == null) { _heroCells[0].SetSelected(); return; }
        int i = _heroCells.IndexOf(_curCell) + 1;
        if (i >= totalHeroes || i <= 0) i = 0;
        SelectIndex(i);
    }

    public void ShowPrevCharacter()
    {
        if (_heroCells.Count == 0) return;
        if (_curCell == null) { _heroCells[0].SetSelected(); return; }
        int i = _heroCells.IndexOf(_curCell) - 1;
        if (i < 0) i = totalHeroes - 1;
        SelectIndex(i);
    }

    private void SelectIndex(int i)
    {
        if (i < 0 || i >= _heroCells.Count) return;
        _heroCells[i].SetSelected();
    }

    protected override void Update()
    {
        base.Update();
        UpdateFlash();
        // Desktop: the arrow keys cycle the heroes while this panel is the open one and no popup is over it.
        var input = Engine.Current.input;
        if (!isInited || LobbyKeys.Blocked()) return;
        // As clicks of the arrow buttons, so the tutorial's gate and the click sound apply.
        if (input.GetKeyDown(Key.Right)) btnNext?.Click();
        else if (input.GetKeyDown(Key.Left)) btnPrev?.Click();
    }
}
