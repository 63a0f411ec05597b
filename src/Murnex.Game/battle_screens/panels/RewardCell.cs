/*
 * Shows one reward and remembers it for later multiplying. ResultPanel empties its cells with
 * SetNull, fills them with SetData, and calls DoMultiple once the advert reward is claimed.
 * Showing and granting are separate: only SetData can grant, and only when saveToData is true;
 * ResultPanel passes false and collects the reward itself.
 */
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>One reward shown in the victory and reward panels: icon, amount and the bonus badge of a multiplied reward.</summary>
public class RewardCell : MonoBehaviour
{
    public Text? txtValue;
    public GameObject? bonusBadge;
    public Text? txtBonus;
    public Image? icon;
    public RewardItem? item;
    public bool isNull = true;
    /// <summary>The amount the value text shows.</summary>
    public int shownValue;

    /// <summary>
    /// ResultPanel also uses this to pick what a level already rewarded still gives.
    /// </summary>
    public static bool IsMultipliable(RewardType t) => t is RewardType.COIN or RewardType.GEM or RewardType.EXP;

    public void SetData(RewardItem reward, float multiple, bool saveToData)
    {
        item = reward;
        isNull = false;
        // Resetting the multiplier here affects both the amount shown and the amount collected
        // below.
        if (!IsMultipliable(reward.type)) multiple = 1f;
        shownValue = DataManager.Scale(reward.value, multiple);
        if (txtValue != null) txtValue.text = shownValue.ToString(CultureInfo.InvariantCulture);
        // Heroes and weapons fill the whole cell and hide the amount; other icons are inset to
        // leave room for it.
        bool fills = reward.type is RewardType.HERO or RewardType.WEAPON;
        if (icon != null)
        {
            icon.sprite = reward.GetSprite() ?? Ui.Sprite(RewardItem.IconName(reward.type));
            icon.rectTransform.Stretch(fills ? 0 : 20, fills ? 0 : 20, fills ? 0 : 20, fills ? 0 : 40);
            icon.preserveAspect = true;
        }
        if (txtValue != null) txtValue.gameObject.SetActive(!fills);
        // A reused cell may still carry the badge from an earlier DoMultiple.
        if (bonusBadge != null) bonusBadge.SetActive(false);
        if (txtBonus != null) txtBonus.gameObject.SetActive(false);
        if (saveToData) DataManager.Instance?.CollectReward(reward, multiple);
        gameObject.SetActive(true);
    }

    /// <summary>Shows the multiplied amount with a "+bonus" badge and a pulse.</summary>
    public void DoMultiple(int multiple)
    {
        if (item == null) return;
        var ic = CultureInfo.InvariantCulture;
        if (bonusBadge != null)
        {
            bonusBadge.SetActive(true);
            bonusBadge.transform.SetAsLastSibling(); // over the icon, never under it
        }
        if (txtBonus != null)
        {
            txtBonus.gameObject.SetActive(true);
            // The badge shows only the extra part: 100 times 3 gives "+200" beside a total of 300,
            // matching the multiplier minus one that ResultPanel collects.
            txtBonus.text = "+" + (item.value * (multiple - 1)).ToString(ic);
        }
        // Computed from the stored reward, not from shownValue, so a second call does not
        // compound.
        shownValue = item.value * multiple;
        if (txtValue == null) return;
        txtValue.text = shownValue.ToString(ic);
        var t = txtValue.transform;
        t.DOKill();
        // The pulse takes 0.4 seconds and ignores the time scale, so it plays over a stopped
        // battle.
        DOTween.Sequence()
            .Append(t.DOScale(1.5f, 0.2f).SetEase(Ease.InOutExpo))
            .Append(t.DOScale(1f, 0.2f).SetEase(Ease.Linear))
            .SetUpdate(true).SetLink(gameObject);
    }

    public void SetNull()
    {
        isNull = true;
        item = null;
        // An inactive cell also drops out of RewardLayout's row, and the rest close up.
        gameObject.SetActive(false);
    }
}
