using Murnex.Data;
using Murnex.Platform;
using Murnex.Services;

namespace Murnex.GamePlay;

/// <summary>
/// The one owner of the player's profile and of the static definitions at run time: it loads
/// the saved records and the chapter list, keeps the play cursor, records level results and
/// offers the economy operations through which everything else changes currencies and counters.
/// Created once with the start-up scene; lives until the program quits.
/// </summary>
public partial class DataManager : MonoBehaviour, IWorldDataHost, IPlayerProgress
{
    public const string RemoteConfigUpdated = "REMOTE_CONFIG_UPDATED";
    public const string DataAtStartingDone = "GET_DATA_AT_STARTING_DONE";

    public int finalChapter;
    public bool usingCloudDB;
    public List<ChapterData> _defaultChapters = new();
    public List<Chapter> chapters = new();
    public HeroBaseData charBaseData = new();
    public ShopData shopBaseData = new();
    public EquipmentData equipmentBaseData = new();
    public UserEXP expBaseData = new();
    public RarityData rarityData = new();

    public UserBasicData userBasicData = new();
    public UserTutorialData userTutData = new();
    public UserHeroData userHeroes = new();
    public HeroSlotData userHeroSlots = new();
    public UserChapterData userChapters = new();
    public UserEquipmentData userEquipments = new();
    public UserAnalyticData userAnalyticData = new();

    public bool isLoadedData;
    public int curPlayChapter = 1;
    public int curPlayLevel = 1;

    private Engine? _engine;

    /// <summary>The live profile manager of the current engine, or none.</summary>
    public static DataManager? Instance => Engine.HasCurrent ? Engine.Current.services.Get<DataManager>() : null;

    /// <summary>Takes the scene settings from the loaded content: built-in chapters and the five definition tables.</summary>
    public void ApplyContent(ContentLibrary content)
    {
        _defaultChapters = content.chapters;
        charBaseData = content.heroes;
        shopBaseData = content.shop;
        equipmentBaseData = content.equipment;
        expBaseData = content.userExp;
        rarityData = content.rarity;
        if (Instance == this) Engine.Current.services.Set(expBaseData);
        contentApplied?.Invoke();
    }

    /// <summary>True while the content's tables are still to come (<see cref="ApplyContentWhenRead"/>).</summary>
    public bool isContentPending => _contentPending;

    /// <summary>Raised whenever the content's tables have been taken (<see cref="ApplyContent"/>).</summary>
    public event Action? contentApplied;

    private bool _contentPending;

    /// <summary>
    /// Takes the content once <paramref name="read"/> gives it (asked every frame; none: still
    /// being read, as at start-up, when the host reads it on the thread pool), then runs
    /// <paramref name="then"/>. A load waits for it before it reads a record.
    /// </summary>
    public void ApplyContentWhenRead(Func<ContentLibrary?> read, Action<ContentLibrary>? then = null)
    {
        _contentPending = true;
        StartCoroutine(IEApplyContent(read, then));
    }

    private System.Collections.IEnumerator IEApplyContent(Func<ContentLibrary?> read, Action<ContentLibrary>? then)
    {
        // From the next frame on: the first frame drawn does not wait for the tables (nor for what
        // runs once they are there).
        ContentLibrary? content;
        do yield return null;
        while ((content = read()) == null);
        _contentPending = false;
        ApplyContent(content);
        then?.Invoke(content);
    }

    protected override void Awake()
    {
        KeepScreenAwake();
        var existing = Instance;
        if (existing != null && existing != this && !existing.isDestroyed)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _engine = Engine.Current;
        var bag = _engine.services;
        bag.Set(this);
        bag.Set<IPlayerProgress>(this);
        bag.Set(expBaseData);
        GameObject.DontDestroyOnLoad(gameObject);
        Messenger.AddListener(RemoteConfigUpdated, OnRemoteConfigUpdated);
        _engine.applicationQuitting += SaveAllData;
    }

    protected override void Start()
    {
        // Remote configuration announces every fetch outcome; without it the profile loads now.
        if (FirebaseManager.Instance == null) LoadAllUserData();
    }

    protected override void OnDestroy()
    {
        if (_engine == null) return;
        Messenger.RemoveListener(RemoteConfigUpdated, OnRemoteConfigUpdated);
        _engine.applicationQuitting -= SaveAllData;
        if (_engine.services.Get<DataManager>() == this)
        {
            _engine.services.Set<DataManager>(null!);
            _engine.services.Set<IPlayerProgress>(null!);
        }
        _engine = null;
    }

    private void OnRemoteConfigUpdated() => LoadAllUserData();

    private static void KeepScreenAwake()
    {
        // The desktop has no screen dimming of its own to hold off; a device service would go here.
    }

    // What the world-data routine reads and writes.
    bool IWorldDataHost.usingCloudDB => usingCloudDB;
    IReadOnlyList<ChapterData> IWorldDataHost.defaultChapters => _defaultChapters;
    string IWorldDataHost.GetRemoteWorldDataVersion() => FirebaseManager.remoteData.worldDataVersion;
    string? IWorldDataHost.worldLink { get => userBasicData.worldLink; set => userBasicData.worldLink = value; }
    string? IWorldDataHost.worldVersion { get => userBasicData.worldVersion; set => userBasicData.worldVersion = value; }
    void IWorldDataHost.SetChapters(List<Chapter> list) => chapters = list;

    // What the chapter records ask of the saved progress.
    int IPlayerProgress.GetChapterStars(int chapterId) => userChapters.GetTotalStar(chapterId);
    bool IPlayerProgress.IsChapterUnlocked(int chapterId) => userChapters.IsChapterUnlocked(chapterId);
    LevelState IPlayerProgress.GetLevelState(int chapterId, int level) => userChapters.GetLevelState(chapterId, level);
    bool IPlayerProgress.IsLevelUnlocked(int chapterId, int level) => userChapters.GetLevelState(chapterId, level) != LevelState.LOCKED;
}
