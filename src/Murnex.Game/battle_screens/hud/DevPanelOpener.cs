using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>
/// Development aid: <c>--show-panel NAME</c> (pause, defeat, defeat-home, victory, airdrop, spray, drone)
/// opens that battle panel a second after the battle starts, for screenshots of each panel.
/// </summary>
public sealed class DevPanelOpener : MonoBehaviour
{
    public string panel = "";
    private float _playing;
    private bool _done;

    public static void AddIfAsked(GameObject host)
    {
        var options = Engine.Current.services.Get<LaunchOptions>();
        var name = options?.Get("show-panel");
        if (string.IsNullOrEmpty(name)) return;
        host.AddComponent<DevPanelOpener>().panel = name;
    }

    protected override void Update()
    {
        var gm = GameplayManager.Instance;
        if (_done || gm == null || gm.State != GameState.PLAYING) return;
        _playing += Time.unscaledDeltaTime;
        if (_playing < 1f) return;
        _done = true;
        var s = BattleScreens.Of(Engine.Current);
        switch (panel)
        {
            case "pause": gm.Pause(); break;
            case "defeat": gm.SetGameOver(); break;
            case "defeat-home":
                gm.reviceCounter = 2;
                gm.SetGameOver();
                break;
            case "victory": gm.ShowVictory(gm.chapterLevel, 2, gm.IsLastLevel()); break;
            case "airdrop": s.airdropPanel?.Show(null); break;
            case "giveup":
                gm.Pause();
                s.pausePanel?.GiveUp();
                break;
            case "spray": BattleAbilities.StartSpray(gm); break;
            case "drone":
                if (gm.dronePref != null) BattleAbilities.StartDrone(gm, gm.dronePref.Instantiate(new System.Numerics.Vector3(-2f, 4f, 0), 0f));
                break;
            default: Engine.Current.log.Warning("--show-panel: no panel named " + panel + " (pause, defeat, defeat-home, victory, airdrop, spray, drone)."); break;
        }
    }
}
