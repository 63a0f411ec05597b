using System.Globalization;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// One skill of the selected hero: its icon, and a help bubble (name, level, description with
/// the damage, cooldown) shown while the pointer is over it or after a click, until the next click.
/// </summary>
public sealed class ButtonHeroSkill : ButtonBase
{
    public Image? icon;
    public RectTransform? questionMark;
    public Color offColor = new(0.3f, 0.3f, 0.35f);
    public SkillData? data;
    public Text? txtHelp, txtCooldown;
    /// <summary>The bubble that holds the help and cooldown texts.</summary>
    public RectTransform? helpBubble;

    private bool _pinned;

    protected override void Awake()
    {
        base.Awake();
        onClick.AddListener(TogglePin);
        ShowHelp(false);
    }

    public void Set(SkillData data, int level, int dmg)
    {
        this.data = data;
        if (icon != null)
        {
            icon.sprite = ContentServices.GetSprite(data.icon);
            icon.color = Color.white;
        }
        questionMark?.gameObject.SetActive(false);
        string desc = ContentServices.Translate(data.description ?? "").Replace("[dmg]",
            string.Format(CultureInfo.InvariantCulture, "<color=red>{0}</color>", (int)(data.percentDmg * dmg)));
        if (txtHelp != null)
            txtHelp.text = string.Format(CultureInfo.InvariantCulture, "<color=green><uppercase>{0}</uppercase></color> lv. {1}\n{2}",
                ContentServices.Translate(data.name ?? ""), level, desc);
        if (txtCooldown != null)
            txtCooldown.text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}s", ContentServices.Translate("COOLDOWN"), data.cooldown);
    }

    public void SetHidden()
    {
        data = null;
        if (icon != null)
        {
            icon.sprite = null;
            icon.color = offColor;
        }
        questionMark?.gameObject.SetActive(true);
        ShowHelp(false);
    }

    private void TogglePin()
    {
        _pinned = !_pinned && data != null;
        ShowHelp(_pinned);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (data != null) ShowHelp(true);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        if (!_pinned) ShowHelp(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _pinned = false;
        ShowHelp(false);
    }

    private void ShowHelp(bool show) => helpBubble?.gameObject.SetActive(show && data != null);

    /// <summary>True while the help bubble is shown.</summary>
    public bool helpShown => helpBubble != null && helpBubble.gameObject.activeSelf;
}
