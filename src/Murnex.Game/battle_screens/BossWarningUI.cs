using Murnex.Platform;
using Murnex.Platform.Tweening;

namespace Murnex.UI;

/// <summary>The boss warning banner: shown when a boss is spawned; its animation hides it at its end.</summary>
public sealed class BossWarningUI : MonoBehaviour
{
    public GameObject? banner;
    /// <summary>The boss's name under "BOSS INCOMING!".</summary>
    public WorldText? nameText;
    public float showSeconds = 2.4f;
    private Tween? _anim;

    /// <summary>The entrance of a boss: its name on the banner.</summary>
    public void Show(string bossName)
    {
        if (nameText != null) nameText.text = bossName ?? "";
        Show();
    }

    public void Show()
    {
        var b = banner ?? gameObject;
        b.SetActive(true);
        _anim?.Kill();
        var t = b.transform;
        t.localScale = new System.Numerics.Vector3(1, 1, 1);
        // Three pulses, then hide.
        _anim = t.DOPunchScale(new System.Numerics.Vector3(0.12f, 0.12f, 0), showSeconds, 3, 0.5f).OnComplete(Hide);
    }

    public void Hide()
    {
        _anim = null;
        (banner ?? gameObject).SetActive(false);
    }

    public bool isShowing => (banner ?? gameObject).activeSelf;
}
