using System.Globalization;
using Murnex.Data;
using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>
/// One squad slot in the HUD: portrait, damage per second, level, ammunition bar, skill icon and
/// skill button, and the in-battle upgrade. Empty until the battle start hands it a hero.
/// </summary>
public class IngameHeroCell : MonoBehaviour
{
    public HeroController? hero;
    public UnitDataDetail? unitData;
    public UserHeroBasic? saveData;
    public SkillButton? skillButton;

    // What the cell shows; the HUD layout draws these.
    public string portrait = "";
    public Color portraitColor = Color.white;
    public string dpsText = "";
    public string levelText = "0";
    public bool levelBadgeShown;
    public bool upgradeInteractable;
    public string skillIcon = "";
    public bool blackCoverShown = true;
    /// <summary>0 = affordable, 1 = not affordable, 2 = no upgrade possible.</summary>
    public int upgradeState = 2;
    public string coinCostText = "";
    public bool coinCostShown;

    /// <summary>The ammunition bar's fill, moving towards its target over the given time.</summary>
    public float ammoFill;
    private float _ammoFrom, _ammoTo, _ammoDuration, _ammoElapsed;

    /// <summary>Offers a rewarded advert (placement, on watched); none where adverts do not exist.</summary>
    public static Action<string, Action>? offerRewardedAd { get => _offerRewardedAd.value; set => _offerRewardedAd.value = value; }
    private static readonly EngineLocal<Action<string, Action>?> _offerRewardedAd = new();

    protected override void Awake()
    {
        dpsText = "";
        levelBadgeShown = false;
        levelText = "0";
        upgradeInteractable = false;
        ammoFill = _ammoTo = 0f;
        if (skillButton != null) skillButton.visible = false;
    }

    private Action<int>? _onCurrency;

    protected override void OnEnable()
    {
        _onCurrency ??= OnCurrency;
        Murnex.Platform.Messenger.AddListener(DataManager.MsgCoin, _onCurrency);
        Murnex.Platform.Messenger.AddListener(DataManager.MsgGem, _onCurrency);
    }

    protected override void OnDisable()
    {
        if (_onCurrency == null) return;
        Murnex.Platform.Messenger.RemoveListener(DataManager.MsgCoin, _onCurrency);
        Murnex.Platform.Messenger.RemoveListener(DataManager.MsgGem, _onCurrency);
    }

    // The amount before the change is not needed (and boxing it would cost every coin picked up).
    private void OnCurrency(int before) => UpdateUpgradeCost(null);

    public void SetHero(HeroController h)
    {
        hero = h;
        h.heroCell = this;
        h.skillBtn = skillButton;
        unitData = h.baseData;
        saveData = DataManager.Instance?.GetUserHeroData(h.baseData.data.id);
        UpdateUpgradeCost(null);
    }

    public void UpdateUI()
    {
        if (hero == null) return;
        blackCoverShown = false;
        portrait = hero.baseData.data.avatar;
        portraitColor = Color.white;
        dpsText = DpsText(hero.GetDPS());
        levelBadgeShown = true;
        levelText = hero.GetLevel().ToString(CultureInfo.InvariantCulture);
        upgradeInteractable = true;
        if (skillButton != null)
        {
            skillButton.SetHero(hero);
            skillButton.visible = true;
        }
        skillIcon = hero.baseData.Skills.Length > 0 ? hero.baseData.Skills[0].icon : "";
    }

    public void UpdateSliderAmmo(int rounds, float target, float duration)
    {
        _ammoFrom = ammoFill;
        _ammoTo = target;
        _ammoDuration = duration;
        _ammoElapsed = 0f;
        if (duration <= 0f) ammoFill = target;
    }

    protected override void Update()
    {
        if (_ammoDuration <= 0f || _ammoElapsed >= _ammoDuration) return;
        _ammoElapsed += Time.deltaTime;
        float k = Math.Clamp(_ammoElapsed / _ammoDuration, 0f, 1f);
        ammoFill = _ammoFrom + (_ammoTo - _ammoFrom) * k;
    }

    /// <summary>The label of the no-upgrade view: "LV MAX", or the player level the next level needs.</summary>
    public string noUpgradeText = "LV MAX";

    /// <summary>Which upgrade view applies now, and the coin cost shown.</summary>
    private string? _playerLevelText;
    private int _playerLevelFor = -1, _coinCostFor = -1;

    public void UpdateUpgradeCost(object? message)
    {
        if (hero == null || unitData == null) return;
        var dm = DataManager.Instance;
        int level = hero.GetLevel();
        int playerLevel = dm?.userBasicData.curLevel ?? 1;
        if (unitData.IsMaxLevel(level) || level >= playerLevel)
        {
            upgradeState = 2;
            // Say what holds the hero back: the top of its table, or the player's level.
            if (unitData.IsMaxLevel(level)) noUpgradeText = "LV MAX";
            else
            {
                // Made again only when the level it names changes: this runs on every coin.
                if (_playerLevelText == null || _playerLevelFor != level + 1)
                {
                    _playerLevelFor = level + 1;
                    _playerLevelText = "PLAYER LV " + _playerLevelFor.ToString(CultureInfo.InvariantCulture);
                }
                noUpgradeText = _playerLevelText;
            }
            return;
        }
        var next = unitData.GetNextLevel(level);
        if (next == null) return;
        if (coinCostText == null || _coinCostFor != next.coinCost)
        {
            _coinCostFor = next.coinCost;
            coinCostText = next.coinCost.ToString(CultureInfo.InvariantCulture);
        }
        coinCostShown = next.coinCost > 0;
        int coins = dm?.GetCoin() ?? 0, gems = dm?.GetGem() ?? 0;
        upgradeState = coins < next.coinCost || gems < next.gemCost ? 1 : 0;
    }

    /// <summary>The upgrade button: pay and upgrade, or offer an advert for a free upgrade.</summary>
    public void TryUpgrade()
    {
        if (hero == null || unitData == null) return;
        var dm = DataManager.Instance;
        if (dm == null) return;
        int level = hero.GetLevel();
        if (unitData.IsMaxLevel(level) || level >= dm.userBasicData.curLevel) return;
        var next = unitData.GetNextLevel(level);
        if (next == null) return;
        if (dm.GetCoin() >= next.coinCost && dm.GetGem() >= next.gemCost)
        {
            // The price and the new level: one transaction.
            using (dm.SaveTogether())
            {
                dm.AddCoin(-next.coinCost, true, false, false);
                dm.AddGem(-next.gemCost, true, false, false);
                DoUpgrade();
            }
        }
        else offerRewardedAd?.Invoke("watch_ads_upgrade_hero", DoUpgrade);
    }

    private void DoUpgrade()
    {
        if (hero == null) return;
        hero.Upgrade();
        GameplayPrefabs.Instance?.SpawnLevelUpFx(hero.transform.position);
        BattleSounds.Play("upgrade_success");
        UpdateUpgradeCost(null);
    }

    /// <summary>"DPS: " and the damage per second in the game's shortened form (950, 1.50K, 2M).</summary>
    public static string DpsText(int dps) => "DPS: " + Murnex.Helpers.Utils.GetMinimizedNumberValue(dps);
}
