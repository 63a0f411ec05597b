using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>
/// Development aid: <c>--show-panel NAME</c> (pause, giveup, defeat, revive-count, defeat-home, victory, victory-x5, newchapter, airdrop, spray, abilities-used, drone,
/// ad-interstitial, ad-rewarded, ad-appopen) opens that battle panel a second after the battle starts, for screenshots of each panel;
/// the three advert names show that advertisement over the battle as soon as one has loaded after that second.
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
        if (panel.StartsWith("ad-", StringComparison.Ordinal) && !AdvertReady()) return;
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
            case "revive-count":
                gm.SetGameOver();
                Murnex.GamePlay.DataManager.Instance?.AddGem(20, false, false, false);
                s.gameOverPanel?.OnGemRevive();
                break;
            case "victory-x5":
                gm.ShowVictory(gm.chapterLevel, 3, gm.IsLastLevel());
                if (s.resultPanel != null)
                {
                    s.resultPanel.SetArrowValue(0.5f);
                    s.resultPanel.PauseArrow();
                    s.resultPanel.ClaimMultiplied();
                }
                break;
            case "newchapter":
                if (Murnex.GamePlay.DataManager.Instance is { } dm && s.resultPanel != null)
                {
                    var chapter = dm.GetChapterById(Math.Max(1, gm.chapterLevel.chapter));
                    gm.State = GameState.SHOWING_RESULT_SUCCESS;
                    s.resultPanel.Show(chapter.levels[^1], 3, true);
                    s.resultPanel.ShowNewChapterPopup();
                }
                break;
            case "spray": BattleAbilities.StartSpray(gm); break;
            case "abilities-used":
                // The three ability buttons pressed as the player would: each is used up for the battle.
                if (GameObject.FindObjectOfType<BattleHud>() is { } hud)
                {
                    hud.spray?.Press();
                    hud.freeze?.Press();
                    hud.resetCD?.Press();
                }
                break;
            case "drone":
                if (gm.dronePref != null) BattleAbilities.StartDrone(gm, gm.dronePref.Instantiate(new System.Numerics.Vector3(-2f, 4f, 0), 0f));
                break;
            case "ad-interstitial": Murnex.Advertisment.AdsControl.instance?.ShowInterstitial("dev_battle_interstitial"); break;
            case "ad-rewarded":
                Murnex.Advertisment.AdsControl.instance?.ShowRewardVideo("dev_battle_rewarded", () => Engine.Current.log.Info("--show-panel ad-rewarded: watched."));
                break;
            case "ad-appopen": Murnex.Advertisment.AdsControl.instance?.ShowAppOpenAd(); break;
            default: Engine.Current.log.Warning("--show-panel: no panel named " + panel + " (pause, giveup, defeat, revive-count, defeat-home, victory, victory-x5, newchapter, airdrop, spray, abilities-used, drone, ad-interstitial, ad-rewarded, ad-appopen)."); break;
        }
    }

    // An advert name waits until the advert has loaded (the simulated network may not fill at once).
    private bool AdvertReady()
    {
        var ads = Murnex.Advertisment.AdsControl.instance;
        if (ads == null) return true;
        return panel switch
        {
            "ad-rewarded" => ads.IsRewardedAdAvailable,
            // An app-open advert also waits out its spacing after the start (10 s).
            "ad-appopen" => ads.IsAoaAvailable && !ads.IsAoaRestricted,
            _ => ads.IsInterAvailable,
        };
    }
}
