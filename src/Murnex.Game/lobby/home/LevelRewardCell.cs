/*
 * Shows one reward as an icon with its amount beside it; Build creates the nodes once, and SetData
 * can be called again to refill them.
 */
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>One reward of a level cell: its icon and amount (no amount for a hero).</summary>
public sealed class LevelRewardCell : MonoBehaviour
{
    public Image? _imgIcon;
    public Text? _txtValue;
    public Image? _imgCheck;

    public void SetData(RewardItem reward)
    {
        if (_imgIcon != null)
        {
            // The reward's own sprite comes first; the general icon of its type is used when it
            // has none.
            _imgIcon.sprite = reward.GetSprite() ?? Ui.Sprite(RewardItem.IconName(reward.type));
            _imgIcon.preserveAspect = true;
        }
        if (_txtValue != null)
        {
            _txtValue.text = reward.value.ToString(CultureInfo.InvariantCulture);
            // Set on every call, not just for heroes, so a cell that showed a hero before gets its
            // amount back.
            _txtValue.gameObject.SetActive(reward.type != RewardType.HERO);
        }
    }

    public static LevelRewardCell Build(Transform parent, string name)
    {
        var root = Ui.Node(parent, name);
        root.Size(150, 92);
        var icon = Ui.Image(root, "Icon", null, Color.white);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(0, 0)).Size(80, 80);
        var value = Ui.Text(root, "Value", "", 38f, TextAnchor.MiddleLeft, UITemplates.dark);
        value.bold = true;
        // Starts at 84, just past the 80 wide icon.
        value.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(84, 0)).Size(90, 60);
        var cell = root.gameObject.AddComponent<LevelRewardCell>();
        cell._imgIcon = icon;
        cell._txtValue = value;
        return cell;
    }
}
