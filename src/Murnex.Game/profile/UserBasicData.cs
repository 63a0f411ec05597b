/*
 * Holds the player's name, level, currencies and settings as one stored record, and decides what a
 * new or incomplete record contains. The constructor fills the currencies from the remote starter
 * values, and deserialization then overwrites the fields present in the stored text. Repair
 * follows and replaces nulls; Check runs last, only when a profile is exported, validated or
 * imported. CreateNew builds on the same constructor, so its initializer leaves the starter
 * amounts out; listing one there would override the remote value.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Murnex.Services;

namespace Murnex.Data;

/// <summary>The player's identity, currencies, counters and settings (key "UserBasicData").</summary>
public partial class UserBasicData : Saveable<UserBasicData>
{
    /// <summary>
    /// Changing this text would orphan records already stored under it and make older exported
    /// files fail as holding an unknown record.
    /// </summary>
    public const string Key = "UserBasicData";

    public string name = "Player";
    /// <summary>
    /// Follows from totalEXP through the experience table: AddExp changes the total first and then
    /// sets this, so code that writes totalEXP directly leaves the level behind.
    /// </summary>
    public int curLevel = 1;
    public int totalEXP;
    public int coin;
    public int gem;
    public int stamina;
    public int chestRareKey;
    public int chestEpicKey;
    public int chestLegendKey;
    public int sprayAbility;
    public int freezeAbility;
    public int resetCDAbility;
    public int spinTicket;
    public int weaponScroll;
    /// <summary>
    /// Evaluated for every instance, so a stored text without this field gets the moment of reading
    /// as its stamp.
    /// </summary>
    public UserTimer currentTime = UserTimer.Now();
    public string? worldLink;
    public string? worldVersion;
    public float sfxVolume = 1f;
    public float musicVolume = 0.5f;
    public bool vibration = true;
    public bool pushNotification = true;
    public bool BatterySaving;
    public int dataVersion = 1;
    public bool doneTutorial;

    /// <summary>
    /// The bare record a stored value is read over: a field missing from the stored value takes
    /// the remote starter value, so an old save without, say, "coin" reads the starter coins.
    /// </summary>
    public UserBasicData()
    {
        // Remote counts are 64-bit and ToInt saturates them: a starterCoin of 5,000,000,000
        // becomes 2,147,483,647 instead of wrapping. The one starterAbility value feeds all three
        // ability counters.
        var r = FirebaseManager.remoteData;
        totalEXP = FirebaseManager.RemoteData.ToInt(r.starterExp);
        coin = FirebaseManager.RemoteData.ToInt(r.starterCoin);
        gem = FirebaseManager.RemoteData.ToInt(r.starterGem);
        int ability = FirebaseManager.RemoteData.ToInt(r.starterAbility);
        sprayAbility = ability;
        freezeAbility = ability;
        resetCDAbility = ability;
        weaponScroll = FirebaseManager.RemoteData.ToInt(r.starterWeaponScroll);
    }

    [JsonIgnore] public override string storeKey => Key;

    /// <summary>
    /// A new profile: the remote starter values (the in-code defaults 7, 100, 10, 1 and 10 until
    /// remote configuration says otherwise; a changed value on the server reaches new players),
    /// a random player number.
    /// </summary>
    protected override UserBasicData CreateNew() => new()
    {
        name = string.Format(CultureInfo.InvariantCulture, "Player {0}", ProfileRandom.Range(101, 10000)),
        curLevel = 1,
        stamina = 0,
        chestRareKey = 0,
        chestEpicKey = 0,
        chestLegendKey = 0,
        spinTicket = 0,
        currentTime = UserTimer.Now(),
        worldLink = null,
        worldVersion = null,
        sfxVolume = 1f,
        musicVolume = 0.5f,
        vibration = true,
        pushNotification = true,
        BatterySaving = false,
        dataVersion = 1,
        doneTutorial = false,
    };

    protected override void Repair()
    {
        // A null creation stamp becomes the current time, so an import accepts it rather than
        // reporting it. worldLink and worldVersion may be null and are left alone.
        name ??= "";
        currentTime ??= UserTimer.Now();
    }

    internal override void Check(RecordCheck c)
    {
        c.NotNull(nameof(name), name);
        if (name != null && !Murnex.Helpers.Utils.IsUserNameAvailable(name))
            c.Fail(nameof(name), $"must be 4 to 30 characters long (is {name.Length})");
        // The content's highest level is the limit when the rules supply one; otherwise the
        // general maximum applies.
        c.InRange(nameof(curLevel), curLevel, 1, c.rules.maxPlayerLevel ?? ProfileRules.MaxLevel);
        c.Amount(nameof(totalEXP), totalEXP);
        c.Amount(nameof(coin), coin);
        c.Amount(nameof(gem), gem);
        c.Amount(nameof(stamina), stamina);
        c.Amount(nameof(chestRareKey), chestRareKey);
        c.Amount(nameof(chestEpicKey), chestEpicKey);
        c.Amount(nameof(chestLegendKey), chestLegendKey);
        c.Amount(nameof(sprayAbility), sprayAbility);
        c.Amount(nameof(freezeAbility), freezeAbility);
        c.Amount(nameof(resetCDAbility), resetCDAbility);
        c.Amount(nameof(spinTicket), spinTicket);
        c.Amount(nameof(weaponScroll), weaponScroll);
        c.InRange(nameof(dataVersion), dataVersion, 1, ProfileRules.MaxLevel);
        c.NotNull(nameof(currentTime), currentTime);
        // The guard lets the remaining fields still be checked, so one pass can report several
        // problems.
        if (currentTime != null)
        {
            c.Text("currentTime.timeZone", currentTime.timeZone);
            c.Date("currentTime.dateTime", currentTime.dateTime, ProfileTime.ParseCreation, ProfileTime.CreationFormat);
        }
        c.Text(nameof(worldVersion), worldVersion);
        // Null and empty both mean no link and pass. A link over MaxLink goes to the length check
        // alone, which keeps it out of the message that quotes the link in full. The scheme test
        // is needed because TryCreate also accepts absolute URIs such as ftp or file ones.
        if (worldLink != null && worldLink.Length > 0)
        {
            if (worldLink.Length > ProfileRules.MaxLink) c.Text(nameof(worldLink), worldLink, ProfileRules.MaxLink);
            else if (!Uri.TryCreate(worldLink, UriKind.Absolute, out var link) || (link.Scheme != Uri.UriSchemeHttp && link.Scheme != Uri.UriSchemeHttps))
                c.Fail(nameof(worldLink), $"must be an http or https link (is \"{worldLink}\")");
        }
        // NaN is neither below 0 nor above 1, so the range comparisons alone would let it through;
        // 0 and 1 themselves are allowed.
        if (!float.IsFinite(sfxVolume) || sfxVolume < 0 || sfxVolume > 1) c.Fail(nameof(sfxVolume), "must be from 0 to 1");
        if (!float.IsFinite(musicVolume) || musicVolume < 0 || musicVolume > 1) c.Fail(nameof(musicVolume), "must be from 0 to 1");
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "User: {0}, level {1}, coin: {2}, gem: {3}, sfx: {4}, music: {5}", name, curLevel, coin, gem, sfxVolume, musicVolume);
}

/// <summary>The basic record's creation stamp.</summary>
public class UserTimer
{
    /// <summary>The device's time-zone name.</summary>
    public string timeZone = "";
    /// <summary>Local time, "yyyy-MM-dd'T'HH:mmzzz".</summary>
    public string dateTime = "";

    public static UserTimer Now()
    {
        // Zone name and time come from the same environment. Check reads the stamp back with
        // ParseCreation, so the text Creation writes must stay parseable there or exports would
        // fail.
        var env = ProfileEnvironment.Current;
        return new UserTimer { timeZone = env.TimeZoneName, dateTime = ProfileTime.Creation(env.Now) };
    }
}
