using System.Globalization;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>The state of one day of the calendar.</summary>
public enum DailyRewardState
{
    UNCLAIMED_AVAILABLE = 0,
    UNCLAIMED_UNAVAILABLE = 1,
    CLAIMED = 2,
}

/// <summary>One day of the daily-reward calendar: its number, reward, claimed mark and highlight.</summary>
public sealed class DailyRewardCell : MonoBehaviour
{
    public Text? _txtDay, _txtAmount;
    public Image? _imgIcon, _imgCheck, _focus, _imgBG;
    public int day;
    public DailyLoginReward reward = new();
    public DailyRewardState state = DailyRewardState.UNCLAIMED_UNAVAILABLE;

    public void Initialize()
    {
        if (_txtDay != null) _txtDay.text = "Day " + day.ToString(CultureInfo.InvariantCulture);
        if (_txtAmount != null) _txtAmount.text = reward.reward.ToString(CultureInfo.InvariantCulture);
        if (_imgIcon != null)
        {
            _imgIcon.sprite = Ui.Sprite(reward.sprite);
            _imgIcon.preserveAspect = true;
        }
    }

    public void Refresh()
    {
        _imgCheck?.gameObject.SetActive(state == DailyRewardState.CLAIMED);
        _focus?.gameObject.SetActive(state == DailyRewardState.UNCLAIMED_AVAILABLE);
        // Claimed days fade back so the day to come stands out.
        var tint = state == DailyRewardState.CLAIMED ? new Color(0.65f, 0.65f, 0.65f, 1f) : Color.white;
        if (_imgIcon != null) _imgIcon.color = tint;
        if (_imgBG != null) _imgBG.color = tint;
    }
}
