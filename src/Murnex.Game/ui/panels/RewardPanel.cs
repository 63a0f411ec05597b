using Murnex.Advertisment;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The lobby's reward screen: the items won (given to the profile when asked), a claim button,
/// and a double-reward button after a rewarded advertisement when the caller offers one.
/// </summary>
public sealed class RewardPanel : PanelBase
{
    public RectTransform? _cellContainer;
    public ButtonBase? _btnAds, _btnClaim;
    public Text? _txtTitle;

    private RewardRow? _row;
    private Action? _onWatchAds;
    private RewardItem[] _items = Array.Empty<RewardItem>();

    public IReadOnlyList<RewardItem> items => _items;

    protected override void Awake()
    {
        if (UIManager.Instance is UIManager ui && transform.parent != ui.root) transform.SetParent(ui.root, false);
        _btnAds?.onClick.AddListener(ClaimX2Reward);
        _btnClaim?.onClick.AddListener(SetCloseAnim);
    }

    /// <summary>Shows rewards already granted (<see cref="UIManager.ShowRewardPanel"/> grants them).</summary>
    public void Show(RewardItem[] items, Action? onWatchAds)
    {
        _items = items ?? Array.Empty<RewardItem>();
        _onWatchAds = onWatchAds;
        if (_cellContainer != null) (_row ??= new RewardRow(_cellContainer)).Show(_items);
        _btnAds?.SetVisable(onWatchAds != null);
        Open();
    }

    /// <summary>The double-reward button: the caller's extra reward after a watched advertisement.</summary>
    public void ClaimX2Reward()
    {
        var ads = AdsControl.instance;
        if (ads == null) { SetCloseAnim(); return; }
        var extra = _onWatchAds;
        ads.ShowRewardVideo(AdsPlacement.GET_X2_REWARDS_LOBBY, () => { extra?.Invoke(); SetCloseAnim(); }, SetCloseAnim, SetCloseAnim);
    }

    public void SetCloseAnim()
    {
        if (gameObject.activeSelf) Close();
    }

    protected override void OnDisable()
    {
        _onWatchAds = null;
    }
}
