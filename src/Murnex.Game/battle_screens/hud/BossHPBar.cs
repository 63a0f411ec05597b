using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The boss's health bar. It shows while a boss of the wave is alive and follows its health;
/// <see cref="SetValue"/> sets it directly.
/// </summary>
public sealed class BossHPBar : MonoBehaviour
{
    public Image? fill;
    /// <summary>The boss's health in whole percent, on the bar.</summary>
    public Text? hpText;
    private int _shownPercent = -1;
    // "0%" to "100%", made once: the bar changes with every hit and must not make a string each time.
    private static readonly string[] Percents = MakePercents();

    private static string[] MakePercents()
    {
        var p = new string[101];
        for (int i = 0; i <= 100; i++) p[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return p;
    }
    /// <summary>The bar's own element (shown while a boss lives).</summary>
    public GameObject? bar;
    public float value { get; private set; } = 1f;

    public void SetValue(float v)
    {
        value = Mathf.Clamp01(v);
        if (fill != null) fill.fillAmount = value;
        // Rounded up, so a boss with any health left never reads 0 %.
        int percent = (int)MathF.Ceiling(value * 100f - 1e-4f);
        if (hpText != null && percent != _shownPercent)
        {
            _shownPercent = percent;
            hpText.text = Percents[Math.Clamp(percent, 0, 100)];
        }
    }

    protected override void Update()
    {
        var gm = GameplayManager.Instance;
        EnemyActionController? boss = null;
        if (gm != null)
        {
            var list = gm.spawnedEnemies;
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e.isBoss && !e.IsDead()) { boss = e; break; }
            }
        }
        if (bar != null && bar.activeSelf != (boss != null)) bar.SetActive(boss != null);
        if (boss != null)
        {
            var h = boss.unitHealth;
            SetValue(h.maxHP > 0 ? (float)h.curHP / h.maxHP : 0f);
        }
    }
}
