using Murnex.Data;
using Murnex.Game;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;
using Murnex.Tutorial;

namespace Murnex.UI;

/// <summary>
/// The UI service of the whole run: toasts, confirmation dialogs, the reward and level-up
/// panels, the tutorial hand, the input switch and the scene switches behind the loading
/// panel. Its popups and panels are made from their templates on first use, as children of its
/// root canvas, and survive every scene switch with it.
/// </summary>
public sealed partial class UIManager : MonoBehaviour, IProfileUi
{
    public const string LOBBY_SCENE = "Lobby";
    public const string GAME_SCENE = "GamePlay";
    public const string SPLASH_SCENE = "Splash";

    public const string PanelLoadingPath = "Prefabs/UI/Panel_Loading";
    public const string PanelRewardPath = "Prefabs/UI/Panel_Reward";
    public const string PopupConfirmPath = "Prefabs/UI/Popup_Confirm";
    public const string PopupConfirmWithImagePath = "Prefabs/UI/Popup_ConfirmWithImage";
    public const string PopupMessagePath = "Prefabs/UI/Popup_Message";
    public const string HandCursorPath = "Prefabs/UI/HandCursor";
    public const string PanelLevelUpPath = "Prefabs/UI/Panel_LevelUp";

    /// <summary>Draw order of the UI service's canvas: above the screens' own canvases.</summary>
    public const int canvasOrder = 100;

    public Camera? uiCamera;
    public CtrBase? CurrentCtr { get; set; }
    public bool isLoadingScene;

    private PanelLoading? _loadingPanel;
    private RewardPanel? _rewardPanel;
    private ConfirmPopup? _confirmPopup;
    private ConfirmPopupWithImage? _confirmImagePopup;
    private MessagePopup? _messagePopup;
    private HandCursor? _handCursor;
    private LevelUpPanel? _levelUpPanel;
    private TabType _targetTab = TabType.NONE;
    private Engine _engine = null!;

    /// <summary>The canvas all the service's popups and panels live under.</summary>
    public RectTransform root => (RectTransform)transform;
    public Canvas canvas { get; private set; } = null!;
    /// <summary>The lobby tab the next scene switch opens (NONE when there is none).</summary>
    public TabType pendingTab => _targetTab;

    /// <summary>The current engine's UI service, or none before start-up.</summary>
    public static UIManager? Instance =>
        Engine.HasCurrent && Engine.Current.services.Get<UIManager>() is { isDestroyed: false } m ? m : null;

    /// <summary>Creates the service on a persistent canvas (an existing one is returned) and puts it in as the profile's UI.</summary>
    public static UIManager Create(Engine engine)
    {
        engine.MakeCurrent();
        if (Instance is UIManager existing) return existing;
        UITemplates.Register(engine);
        var go = new GameObject("UIManager", new RectTransform(), null);
        GameObject.DontDestroyOnLoad(go);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = canvasOrder;
        return go.AddComponent<UIManager>();
    }

    protected override void Awake()
    {
        if (Instance is UIManager other && !ReferenceEquals(other, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _engine = Engine.Current;
        _engine.services.Set(this);
        _engine.services.Set<IProfileUi>(this);
        GameObject.DontDestroyOnLoad(gameObject);
        canvas = GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        Localization.Of(_engine);
    }

    public Camera? GetUICamera() => uiCamera ??= Camera.main;

    /// <summary>Switches all UI input on or off.</summary>
    public bool IsTouch
    {
        set => EventSystem.Of(_engine).enabled = value;
    }

    /// <summary>Whether UI input is on now.</summary>
    public bool isTouchOn => EventSystem.Of(_engine).enabled;

    // ---- made on first use --------------------------------------------------------------

    private T Make<T>(ref T? field, string path, Transform parent) where T : Component
    {
        if (field is { isDestroyed: false }) return field;
        var prefab = Murnex.Platform.Resources.Load<Prefab>(path)
            ?? throw new InvalidOperationException($"No UI template at '{path}'.");
        var go = prefab.Instantiate(parent);
        field = go.GetComponent<T>() ?? go.GetComponentInChildren<T>(true)
            ?? throw new InvalidOperationException($"The template '{path}' has no {typeof(T).Name}.");
        return field;
    }

    // Dialogs and reward or level-up panels asked for while another is up wait here and open
    // one at a time, each when the one before has closed.
    private readonly Queue<Action> _waiting = new();

    /// <summary>Popups waiting for the one on screen to close.</summary>
    public int waitingPopups => _waiting.Count;

    private bool _openingWaiting;

    /// <summary>True (and the opening waits) while something is up or waits already.</summary>
    private bool MustWait(Action open)
    {
        if (_openingWaiting || (!isPopupOpen && _waiting.Count == 0)) return false;
        _waiting.Enqueue(open);
        return true;
    }

    protected override void Update()
    {
        if (_waiting.Count == 0 || isPopupOpen) return;
        _openingWaiting = true;
        try { _waiting.Dequeue()(); }
        finally { _openingWaiting = false; }
    }

    /// <summary>True while a dialog or a reward or level-up panel of the service is up (a toast does not count).</summary>
    public bool isPopupOpen => Up(_confirmPopup) || Up(_confirmImagePopup) || Up(_rewardPanel) || Up(_levelUpPanel);

    private static bool Up(MonoBehaviour? m) => m is { isDestroyed: false } && m.gameObject.activeInHierarchy;

    internal PanelLoading loadingPanel => Make(ref _loadingPanel, PanelLoadingPath, root);
    internal MessagePopup messagePopup => Make(ref _messagePopup, PopupMessagePath, root);
    internal ConfirmPopup confirmPopup => Make(ref _confirmPopup, PopupConfirmPath, root);
    internal ConfirmPopupWithImage confirmImagePopup => Make(ref _confirmImagePopup, PopupConfirmWithImagePath, root);
    internal RewardPanel rewardPanel => Make(ref _rewardPanel, PanelRewardPath, root);
    internal LevelUpPanel levelUpPanel => Make(ref _levelUpPanel, PanelLevelUpPath, root);

    /// <summary>Puts the tutorial hand on a target element (unit scale) and returns it.</summary>
    public HandCursor SpawnTutorialHand(RectTransform target)
    {
        var hand = Make(ref _handCursor, HandCursorPath, root);
        hand.transform.SetParent(target, false);
        hand.transform.localScale = System.Numerics.Vector3.One;
        hand.transform.SetAsLastSibling();
        return hand;
    }

    // ---- toasts and dialogs ------------------------------------------------------------------

    /// <summary>A toast with the translation of a key (the key itself when it has none; ready-made text shows unchanged).</summary>
    public void ShowLocalizationMessage(MessageType type, string localizationKey)
    {
        if (type is not (MessageType.DEFAULT or MessageType.ERROR or MessageType.ERROR_TOP))
            throw new ArgumentOutOfRangeException(nameof(type), type, null);
        var popup = messagePopup;
        popup.transform.SetAsLastSibling();
        popup.gameObject.SetActive(true);
        popup.Show(type, Localization.Of(_engine).Translate(localizationKey ?? ""));
    }

    public void ShowRewardPanel(RewardItem[] items, Action? onWatchAds, bool saveToData)
    {
        // The rewards belong to the moment that asked for them (its transaction): they are granted
        // now, and the panel only shows them, now or once the popups before it have closed.
        var granted = items ?? Array.Empty<RewardItem>();
        if (saveToData && Murnex.GamePlay.DataManager.Instance is { } dm) dm.CollectRewards(granted, 1f);
        if (MustWait(() => ShowRewardPanel(granted, onWatchAds, false))) return;
        var panel = rewardPanel;
        panel.transform.SetAsLastSibling();
        panel.gameObject.SetActive(true);
        panel.Show(granted, onWatchAds);
    }

    public void ShowConfirmPopup(string content, string yesString, string noString, Action? confirm, Action? cancel)
    {
        if (MustWait(() => ShowConfirmPopup(content, yesString, noString, confirm, cancel))) return;
        var popup = confirmPopup;
        popup.transform.SetAsLastSibling();
        popup.Show(content, yesString, noString ?? "", confirm, cancel);
    }

    void IProfileUi.ShowConfirmPopup(string content, string yesString, string? noString, Action? confirm, Action? cancel) =>
        ShowConfirmPopup(content, yesString, noString ?? "", confirm, cancel);

    public void ShowConfirmImagePopup(string content, Sprite? picture, string yesString, string noString, Action? confirm, Action? cancel)
    {
        if (MustWait(() => ShowConfirmImagePopup(content, picture, yesString, noString, confirm, cancel))) return;
        var popup = confirmImagePopup;
        popup.transform.SetAsLastSibling();
        popup.Show(content, picture, yesString, noString, confirm, cancel);
    }

    public void ShowConfirmGraphicPopup(string content, RigData? skeletonData, string animationName, string yesString, string noString, Action? confirm, Action? cancel, params string[] skins)
    {
        if (MustWait(() => ShowConfirmGraphicPopup(content, skeletonData, animationName, yesString, noString, confirm, cancel, skins))) return;
        var popup = confirmImagePopup;
        popup.transform.SetAsLastSibling();
        popup.Show(content, skeletonData, animationName, yesString, noString, confirm, cancel, skins);
    }

    public void ShowLevelUpPanel(UserEXPData[] levels)
    {
        if (MustWait(() => ShowLevelUpPanel(levels))) return;
        var panel = levelUpPanel;
        panel.transform.SetAsLastSibling();
        panel.Open(levels);
    }

    /// <summary>The profile's "go to the shop" (the lobby shell opens the tab when it exists).</summary>
    public void ShowShop()
    {
        if (GameObject.FindObjectOfType<ILobbyTabs>() is ILobbyTabs lobby) lobby.ShowTab(TabType.SHOP);
        else GoLobby(TabType.SHOP);
    }
}
