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
    /// <summary>The bar's own element (shown while a boss lives).</summary>
    public GameObject? bar;
    public float value { get; private set; } = 1f;

    public void SetValue(float v)
    {
        value = Mathf.Clamp01(v);
        if (fill != null) fill.fillAmount = value;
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
