/*
 * Keeps the squad slots and the hero list in step with the player's saved data. Changes come in
 * three ways: a hero picked or dropped onto a slot, a confirmed removal, and a message from
 * another tab. Each of them changes the data first and then calls UpdateUI, which redraws
 * everything from that data. Start wires the buttons and the message and does the first refresh;
 * from then on Open refreshes as well.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>
/// The formation tab: the four squad slots (slot i stands at wall position i in battle) and the
/// list of owned heroes that fills the selected slot. A hero sent from the heroes tab takes the
/// first empty slot. Every change is saved at once, so the next battle uses it.
/// </summary>
public sealed partial class PanelFormation : PanelBase
{
    public FormationListAnimator? animator;
    /// <summary>
    /// Tells SelectSlot and CloseList whether the list is already in the wanted state, so that no
    /// needless trigger is sent to the animator.
    /// </summary>
    public bool showingList;
    public HeroSlotButton[] _slots = Array.Empty<HeroSlotButton>();
    public ScrollRect? heroListScroll;
    public RectTransform? heroListContent;
    public Prefab cellTemplate = HeroSelectionCell.template;
    public ButtonBase? btnCloseList;
    /// <summary>
    /// Cells are kept and reused by position: cell i shows the hero at index i of the latest hero
    /// list.
    /// </summary>
    public readonly List<HeroSelectionCell> _heroCells = new();
    /// <summary>
    /// The target of PutHero. CloseList takes the mark off the button but leaves this reference in
    /// place.
    /// </summary>
    public HeroSlotButton? selectedSlotButton;
    public HoverTip? hoverTip;
    public Image? dragGhost;
    public SquadPreview? squadPreview;

    /// <summary>
    /// Held in a field so that the same delegate is given to AddListener and later to
    /// RemoveListener.
    /// </summary>
    private readonly Action<int> _onSquadAddHero;
    private readonly Action<HeroSelectionCell, Vector2> _onDropped;
    private bool _listening;

    public PanelFormation()
    {
        type = TabType.FORMATION;
        _onSquadAddHero = OnSquadAddHero;
        _onDropped = OnHeroDropped;
    }

    protected override void Start()
    {
        foreach (var slot in _slots)
        {
            var s = slot;
            s.onClick.AddListener(() => SelectSlot(s));
        }
        btnCloseList?.onClick.AddListener(CloseList);
        if (!_listening)
        {
            Messenger.AddListener(LobbySquad.SquadAddHeroKey, _onSquadAddHero);
            _listening = true;
        }
        base.Start();
        // Set before the first refresh; until then Open skips UpdateUI, because the slots are not
        // wired yet.
        isInited = true;
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The messenger would otherwise keep a reference to the destroyed panel and go on calling
        // it.
        if (_listening) Messenger.RemoveListener(LobbySquad.SquadAddHeroKey, _onSquadAddHero);
        _listening = false;
    }

    public override void Open()
    {
        if (isInited) UpdateUI();
        base.Open();
    }

    /// <summary>Shows the saved slots and the owned heroes.</summary>
    public void UpdateUI()
    {
        var dm = DataManager.Instance;
        if (dm == null) return;
        var slots = dm.userHeroSlots.slots;
        // Stops at the shorter of the two lists, so saved data with more or fewer slots than
        // buttons causes no index error.
        for (int i = 0; i < slots.Count && i < _slots.Length; i++)
        {
            var slot = slots[i];
            var button = _slots[i];
            button.hoverTip = hoverTip;
            if (slot.heroId < 1) button.SetEmpty(slot);
            else button.SetData(slot, () => RemoveHero(button));
        }
        var heroes = dm.userHeroes.GetAllHeroes(false);
        for (int i = 0; i < heroes.Count; i++)
        {
            HeroSelectionCell cell;
            if (i < _heroCells.Count) cell = _heroCells[i];
            else
            {
                // Without a parent no new cells can be made; the loop ends, but the preview below
                // is still refreshed.
                if (heroListContent == null) break;
                cell = cellTemplate.Instantiate(heroListContent).GetComponent<HeroSelectionCell>()!;
                cell.gameObject.SetActive(true);
                cell.hoverTip = hoverTip;
                cell.scroll = heroListScroll;
                cell.dragGhost = dragGhost;
                cell.dropped = _onDropped;
                _heroCells.Add(cell);
            }
            var hero = heroes[i];
            cell.SetData(hero);
            // A reused cell still has the click of its former hero. If it showed hero 3 and now
            // shows hero 5, one click would otherwise put both in turn.
            cell.onClick.RemoveAllListeners();
            cell.onClick.AddListener(() => PutHero(hero.id));
        }
        squadPreview?.Refresh();
    }

    // ---- slots ----------------------------------------------------------------------------------

    private void RemoveHero(HeroSlotButton button)
    {
        ProfileServices.ui.ShowConfirmPopup(LocalizationManager.GetTranslation("WARNING_ARE_YOU_SURE"),
            LocalizationManager.GetTranslation("OK"), LocalizationManager.GetTranslation("CANCEL"),
            () =>
            {
                // This runs only after the player confirms, possibly much later, so the manager
                // and the button's slot are read afresh.
                var dm = DataManager.Instance;
                if (button.slot == null || dm == null) return;
                // Writes straight into the squad's own record, which is why Save has to be called
                // explicitly before the redraw.
                button.slot.heroId = -1;
                dm.userHeroSlots.Save();
                UpdateUI();
            }, null);
    }

    public void SelectSlot(HeroSlotButton button)
    {
        // Clears the former selection so that one slot is marked at a time; selecting the same
        // slot again leaves its mark on.
        if (selectedSlotButton != null && !ReferenceEquals(selectedSlotButton, button)) selectedSlotButton.SetSelected(false);
        selectedSlotButton = button;
        button.SetSelected(true);
        if (!showingList) animator?.SetTrigger("Show");
    }

    public void CloseList()
    {
        selectedSlotButton?.SetSelected(false);
        if (showingList) animator?.SetTrigger("Close");
    }

    /// <summary>A hero cell's click: the hero goes into the selected slot (swapping places if it stands elsewhere).</summary>
    public void PutHero(int heroId)
    {
        var target = selectedSlotButton;
        // Without a selected slot a pick does nothing and is not counted.
        if (target == null) return;
        // Counted before SetHero, so picking the hero that already stands in the slot counts too.
        UserActionLogger.TotalClickAddOnSquad++;
        target.SetHero(heroId);
        UpdateUI();
    }

    /// <summary>A hero dragged from the list and let go: over a slot it goes there, as if that slot were selected and the hero picked.</summary>
    private void OnHeroDropped(HeroSelectionCell cell, Vector2 at)
    {
        if (cell.data == null) return;
        foreach (var slot in _slots)
        {
            // The drop point and the slot rects share one coordinate space. The first slot
            // containing the point wins, and a drop outside all slots changes nothing.
            if (!slot.isActiveAndEnabled || !slot.rectTransform.worldRect.Contains(at)) continue;
            // Has to come before PutHero, which takes its target from the selection.
            SelectSlot(slot);
            PutHero(cell.data.id);
            return;
        }
    }

    // ---- from the heroes tab ----------------------------------------------------------------------

    private void OnSquadAddHero(int heroId)
    {
        if (heroId > 0) AddHeroToSquad(heroId);
    }

    /// <summary>
    /// Ignores the selected slot and uses a free one. The checks run in order: the hero is owned,
    /// is not in the squad yet, and a slot is free. The first that fails shows its message and
    /// leaves the squad unchanged.
    /// </summary>
    public void AddHeroToSquad(int hero)
    {
        var dm = DataManager.Instance;
        if (dm == null) return;
        var formation = dm.userHeroSlots;
        if (!dm.userHeroes.HeroExisted(hero))
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_RECRUIT_HERO_FIRST");
            return;
        }
        if (formation.GetSlot(hero) != null)
        {
            ProfileServices.ui.ShowConfirmPopup(LocalizationManager.GetTranslation("WARNING_HERO_IN_SQUAD"), LocalizationManager.GetTranslation("OK"), null, null, null);
            return;
        }
        if (formation.IsAllSlotsExisted())
        {
            ProfileServices.ui.ShowConfirmPopup(LocalizationManager.GetTranslation("WARNING_HERO_SLOTS_FULL"), LocalizationManager.GetTranslation("OK"), null, null, null);
            return;
        }
        // Relies on the check above: with the full squad ruled out, an empty slot is expected
        // here, hence the null-forgiving operator.
        var empty = formation.GetEmptySlot()!;
        formation.SetSlot(empty.slot, hero);
        FirebaseManager.LogChangedFormation();
        UpdateUI();
    }
}
