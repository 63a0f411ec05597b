using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// One of the HUD's three ability buttons: its remaining charges or, without charges, the advert
/// icon; greyed, a little dimmed and dead once the ability has been used up for the battle.
/// </summary>
public sealed class AbilityButton : MonoBehaviour
{
    public AbilityType type;
    public Button? button;
    public Text? chargeText;
    public GameObject? adsIcon;
    /// <summary>The element holding the charge text and the advert icon.</summary>
    public GameObject? holder;
    public CanvasGroup? group;
    /// <summary>The used button's opacity: dimmed, yet its picture and key still read over the field.</summary>
    public float lockedAlpha = 0.8f;
    /// <summary>The used button's icon tint (its frame turns grey).</summary>
    public static readonly Color LockedIconTint = new(0.55f, 0.55f, 0.58f, 1f);
    public bool isLocked { get; private set; }
    private readonly Action _refresh, _lockSpray, _lockFreeze, _lockReset;

    public AbilityButton()
    {
        _refresh = Refresh;
        // The type may be set after the button is enabled: each lock checks it when it comes.
        _lockSpray = () => { if (type == AbilityType.Spray) Lock(); };
        _lockFreeze = () => { if (type == AbilityType.Freeze) Lock(); };
        _lockReset = () => { if (type == AbilityType.ResetCD) Lock(); };
    }

    protected override void Awake() => button?.onClick.AddListener(Press);

    protected override void OnEnable()
    {
        Messenger.AddListener(DataManager.MsgAbility, _refresh);
        GameplayManager.OnLockSpray += _lockSpray;
        GameplayManager.OnLockFreeze += _lockFreeze;
        GameplayManager.OnLockResetCD += _lockReset;
        Refresh();
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener(DataManager.MsgAbility, _refresh);
        GameplayManager.OnLockSpray -= _lockSpray;
        GameplayManager.OnLockFreeze -= _lockFreeze;
        GameplayManager.OnLockResetCD -= _lockReset;
    }

    /// <summary>The button (or its key): hands the press to the battle, which checks the limit.</summary>
    public void Press()
    {
        if (isLocked || (group != null && !group.interactable)) return;
        var gm = GameplayManager.Instance;
        if (gm == null) return;
        switch (type)
        {
            case AbilityType.Spray: gm.UseAbilitySpray(); break;
            case AbilityType.Freeze: gm.UseAbilityFreeze(); break;
            default: gm.UseAbilityCDReset(); break;
        }
    }

    public int Charges()
    {
        var dm = DataManager.Instance;
        if (dm == null) return 0;
        var (spray, freeze, reset) = dm.GetAbilityRemain();
        return type switch { AbilityType.Spray => spray, AbilityType.Freeze => freeze, _ => reset };
    }

    /// <summary>Charges above 0 show their number, 0 or fewer the advert icon; a locked button no longer changes.</summary>
    public void Refresh()
    {
        if (isLocked || (group != null && !group.interactable)) return;
        int n = Charges();
        if (adsIcon != null) adsIcon.SetActive(n <= 0);
        if (chargeText != null)
        {
            chargeText.text = n.ToString(CultureInfo.InvariantCulture);
            chargeText.gameObject.SetActive(n > 0);
        }
    }

    private bool _synced;

    protected override void Update()
    {
        if (_synced || DataManager.Instance is not { isLoadedData: true }) return;
        _synced = true;
        Refresh();
    }

    public void Lock()
    {
        isLocked = true;
        if (group != null)
        {
            group.alpha = lockedAlpha;
            group.interactable = false;
        }
        if (button != null)
        {
            // Its frame turns grey below, so the disabled tint keeps it opaque (the default tint
            // halves the alpha, which under the group's own left the button a ghost).
            var tints = button.colors;
            tints.disabledColor = Color.white;
            button.colors = tints;
            button.interactable = false;
            // A grey frame and a greyed icon: plainly spent, still plainly the same button.
            if (button.targetGraphic is Image frame)
            {
                var grey = Ui.Sprite(LockedFrame);
                if (grey != null) frame.sprite = grey;
                else frame.color = LockedIconTint;
            }
            var icon = button.transform.Find("Icon")?.gameObject.GetComponent<Image>();
            if (icon != null) icon.color = LockedIconTint;
        }
        if (holder != null) holder.SetActive(false);
    }

    public const string LockedFrame = "ui/btn_round_grey";
}
