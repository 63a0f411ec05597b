using System.Globalization;
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>The player-level-up screen: the new level and the rewards of every level gained.</summary>
public sealed class LevelUpPanel : PanelBase
{
    public Text? _txtTitleLevel, _txtLevel;
    public RectTransform? _rewardCellContainer;
    public ButtonBase? _btnContinue;

    private RewardRow? _row;
    private readonly List<RewardItem> _rewards = new();

    public IReadOnlyList<RewardItem> rewards => _rewards;

    protected override void Awake()
    {
        _btnContinue?.onClick.AddListener(OnContinue);
    }

    /// <summary>Opens with the levels gained, the highest last.</summary>
    public void Open(UserEXPData[] levels)
    {
        _rewards.Clear();
        int top = 0;
        foreach (var l in levels ?? Array.Empty<UserEXPData>())
        {
            if (l == null) continue;
            top = Math.Max(top, l.level);
            _rewards.AddRange(l.GetRewards());
        }
        if (_txtTitleLevel != null) _txtTitleLevel.text = "LEVEL UP!";
        if (_txtLevel != null) _txtLevel.text = top.ToString(CultureInfo.InvariantCulture);
        if (_rewardCellContainer != null) (_row ??= new RewardRow(_rewardCellContainer)).Show(_rewards);
        Open();
    }

    private void OnContinue()
    {
        Close();
        AdsControl.instance?.ShowInterstitial(AdsPlacement.CLICK_CONTINUE_USER_LEVELUP);
    }
}
