using System.Globalization;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.UI;

/// <summary>The wall's health bar in the HUD: a filled slider, "cur/max", and a colour by health band.</summary>
public sealed class WallHPBar : MonoBehaviour
{
    public SpriteRenderer? slider;
    public WorldText? text;
    public SpriteRenderer? fill;
    public float _lowHP = 30f, _mediumHP = 60f, _highHP = 100f;
    public Color _lowColor = new(0.9f, 0.22f, 0.2f, 1f);
    public Color _mediumColor = new(0.98f, 0.75f, 0.18f, 1f);
    public Color _highColor = new(0.35f, 0.82f, 0.3f, 1f);
    public float _currentPercent = 1f;
    /// <summary>The red edge glow below a quarter of the wall's health.</summary>
    public DangerCue? danger;

    /// <summary>The slider's fill: its width follows the fraction (the bar is pivoted on its left edge).</summary>
    private void SetFill(float f)
    {
        if (slider == null) return;
        var s = slider.transform.localScale;
        slider.transform.localScale = new System.Numerics.Vector3(Math.Clamp(f, 0f, 1f), s.Y, s.Z);
    }

    public float fillAmount => slider?.transform.localScale.X ?? 0f;

    /// <summary>"cur/max", written without a new string (the wall is hit many times a second).</summary>
    private void SetText(int cur, int max)
    {
        if (text == null) return;
        Span<char> buf = stackalloc char[24];
        var ic = CultureInfo.InvariantCulture;
        cur.TryFormat(buf, out int a, default, ic);
        buf[a++] = '/';
        max.TryFormat(buf[a..], out int b, default, ic);
        text.SetChars(buf[..(a + b)]);
    }

    public void UpdateHPBar(int currentHP, int maxHp)
    {
        var target = fill ?? slider;
        if (currentHP >= maxHp)
        {
            _currentPercent = 1f;
            danger?.SetHealth(1f);
            if (target != null) target.color = _highColor;
            SetFill(1f);
            SetText(maxHp, maxHp);
            return;
        }
        float r = maxHp > 0 ? (float)currentHP / maxHp : 0f;
        _currentPercent = r;
        danger?.SetHealth(r);
        SetFill(r);
        float percent = r * 100f;
        SetText(currentHP, maxHp);
        if (target != null) target.color = percent > _mediumHP ? _highColor : percent > _lowHP ? _mediumColor : _lowColor;
    }
}
