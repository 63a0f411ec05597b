using System.Collections;
using System.Globalization;
using System.Numerics;
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The player-level-up screen: the badge pops in, then the new level ("4 → 5") shows, then the
/// merged rewards of every level gained and Continue. The rewards were granted with the
/// experience (<see cref="DataManager.AddEXP"/>); the panel only shows them, and announces a new
/// hero among them. Runs on real time, so it also plays over a paused battle.
/// </summary>
public sealed partial class LevelUpPanel : PanelBase
{
    public const string NewHeroText = "New hero join your team";
    public const string HeroAnimation = "Idle_11";

    public RectTransform? _badge;
    public Text? _txtTitleLevel, _txtLevel, _txtBowCurlevel, _txtBowNewlevel;
    public RectTransform? _levelTexts;
    public RectTransform? _rewardCellContainer;
    public ButtonBase? _btnContinue;
    public float _startDuration = 1.53f;
    public bool _newHero;

    private RewardRow? _row;
    private readonly List<RewardItem> _rewards = new();
    private Coroutine? _sequence;

    /// <summary>The merged rewards shown.</summary>
    public IReadOnlyList<RewardItem> rewards => _rewards;
    /// <summary>True once the badge sequence has shown the rewards and Continue.</summary>
    public bool isSequenceDone { get; private set; }

    protected override void Awake()
    {
        _btnContinue?.onClick.AddListener(Close);
    }

    private void ResetView()
    {
        if (_rewardCellContainer != null)
            for (int i = 0; i < _rewardCellContainer.childCount; i++) _rewardCellContainer.GetChild(i).gameObject.SetActive(false);
        _badge?.gameObject.SetActive(false);
        _levelTexts?.gameObject.SetActive(false);
        _btnContinue?.gameObject.SetActive(false);
        _rewardCellContainer?.gameObject.SetActive(false);
        _newHero = false;
        isSequenceDone = false;
    }

    /// <summary>Opens with the levels gained, the highest last.</summary>
    public void Open(UserEXPData[] levels)
    {
        ResetView();
        int top = 0;
        foreach (var l in levels ?? Array.Empty<UserEXPData>()) if (l != null) top = l.level;
        var ic = CultureInfo.InvariantCulture;
        if (_txtTitleLevel != null) _txtTitleLevel.text = LocalizationManager.GetTranslation("LEVEL_UP");
        if (_txtLevel != null) _txtLevel.text = top.ToString(ic);
        if (_txtBowCurlevel != null) _txtBowCurlevel.text = (top - 1).ToString(ic);
        if (_txtBowNewlevel != null) _txtBowNewlevel.text = top.ToString(ic);
        _rewards.Clear();
        _rewards.AddRange(LevelUpRewards.Merge(levels));
        if (_rewardCellContainer != null)
        {
            _rewardCellContainer.gameObject.SetActive(true);
            (_row ??= new RewardRow(_rewardCellContainer)).Show(_rewards);
            _rewardCellContainer.gameObject.SetActive(false);
        }
        foreach (var r in _rewards)
        {
            if (r.type != RewardType.HERO) continue;
            _newHero = true;
            var rig = HeroRig(r.value);
            // The heroes share one rig: the new hero wears its own skin (and gun), not the first one's.
            var skins = rig != null ? HeroRigView.SkinsOf(r.value, rig) : Array.Empty<string>();
            UIManager.Instance?.ShowConfirmGraphicPopup(NewHeroText, rig, HeroAnimation, LocalizationManager.GetTranslation("OK"), "", null, null, skins);
        }
        OpenAndAnimate();
    }

    public override void Open()
    {
        ResetView();
        OpenAndAnimate();
    }

    private void OpenAndAnimate()
    {
        base.Open();
        if (_sequence != null) StopCoroutine(_sequence);
        _sequence = StartCoroutine(IEBadge());
    }

    private IEnumerator IEBadge()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        if (_badge != null)
        {
            // The badge's entrance runs at double speed: half its length.
            _badge.gameObject.SetActive(true);
            _badge.DOKill();
            _badge.localScale = new Vector3(0.2f, 0.2f, 1f);
            _badge.localRotation = -35f;
            float half = _startDuration * 0.5f;
            _badge.DOScale(new Vector3(1f, 1f, 1f), half).SetEase(Ease.OutBack).SetUpdate(true);
            _badge.DOLocalRotate(0f, half).SetEase(Ease.OutCubic).SetUpdate(true);
        }
        yield return new WaitForSecondsRealtime(_startDuration * 0.5f);
        _levelTexts?.gameObject.SetActive(true);
        if (_badge != null)
            _badge.DOScale(new Vector3(1.06f, 1.06f, 1f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        yield return new WaitForSecondsRealtime(0.3f);
        _rewardCellContainer?.gameObject.SetActive(true);
        _btnContinue?.gameObject.SetActive(true);
        isSequenceDone = true;
        _sequence = null;
    }

    public override void Close()
    {
        base.Close();
        AdsControl.instance?.ShowInterstitial(AdsPlacement.CLICK_CONTINUE_USER_LEVELUP);
        if (_sequence != null) { StopCoroutine(_sequence); _sequence = null; }
        _badge?.DOKill();
        ResetView();
    }

    protected override void OnDisable()
    {
        if (_sequence != null) { StopCoroutine(_sequence); _sequence = null; }
        _badge?.DOKill();
    }

    private static Murnex.Platform.Animation.RigData? HeroRig(int heroId)
    {
        var engine = Engine.Current;
        string? asset = DataManager.Instance?.charBaseData.GetSkeletonAsset(heroId);
        if (string.IsNullOrEmpty(asset)) return null;
        try { return BattleContent.Rigs(engine).Get(asset); }
        catch (Exception ex) when (ex is IOException or DirectoryNotFoundException or InvalidOperationException) { return null; }
    }
}
