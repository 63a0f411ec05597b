using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.UI;

/// <summary>The battle HUD's root: the play panel, the boss warning and the chapter's background and wall art.</summary>
public sealed partial class GamePlayUIManager : MonoBehaviour
{
    private static readonly EngineLocal<GamePlayUIManager?> _instance = new();
    public static GamePlayUIManager? Instance => _instance.value is { isDestroyed: false } i ? i : null;

    public GamePlayPanel playPanel = null!;
    public BossWarningUI? bossWarning;
    public Transform? bgContainer, wallContainer;
    public readonly List<GameObject> bgList = new();
    public readonly List<GameObject> wallList = new();

    protected override void Awake()
    {
        _instance.value = this;
        Refresh();
    }

    /// <summary>Collects the children of the background and wall containers, in child order.</summary>
    public void Refresh()
    {
        Collect(bgContainer, bgList);
        Collect(wallContainer, wallList);
    }

    protected override void OnDestroy()
    {
        if (_instance.value == this) _instance.value = null;
    }

    private static void Collect(Transform? container, List<GameObject> list)
    {
        list.Clear();
        if (container == null) return;
        for (int i = 0; i < container.childCount; i++) list.Add(container.GetChild(i).gameObject);
    }

    public void SetBackground(int index) => Select(bgList, index);
    public void SetWall(int index) => Select(wallList, index);

    /// <summary>Activates the entry at index (clamped to the list) and deactivates the others.</summary>
    private static void Select(List<GameObject> list, int index)
    {
        if (list.Count == 0) return;
        index = Math.Clamp(index, 0, list.Count - 1);
        for (int i = 0; i < list.Count; i++) list[i].SetActive(i == index);
    }

    public void SetupHeroSlot(HeroSlot slotInfo, IBattleHero hero) { }

    /// <summary>World position of the HUD's coin icon (where dropped coins fly).</summary>
    public Vector3 GetCoinUIPosition()
    {
        var cam = Camera.main;
        var icon = playPanel?.coinIcon;
        if (cam == null || icon == null) return new Vector3(-4.4f, 9f, 0);
        var p = icon.position;
        return new Vector3(p.X, p.Y, 0);
    }
}
