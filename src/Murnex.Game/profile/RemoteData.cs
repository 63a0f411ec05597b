using System.Globalization;
using Murnex.Data;
using Murnex.Platform;

namespace Murnex.Services;

public partial class FirebaseManager
{
    private static readonly RemoteData ProcessDefaults = new();

    /// <summary>The remote-configuration manager of the current engine (it puts itself in the engine's services), or none.</summary>
    public static FirebaseManager? Instance => Engine.HasCurrent ? Engine.Current.services.Get<FirebaseManager>() : null;

    /// <summary>
    /// The remote values in force: the defaults until a fetch succeeds or the cached record is
    /// loaded. Kept per engine so that engines side by side (tests) do not share it.
    /// </summary>
    public static RemoteData remoteData
    {
        get => (Engine.HasCurrent ? Engine.Current.services.Get<RemoteData>() : null) ?? ProcessDefaults;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Engine.Current.services.Set(value);
        }
    }

    /// <summary>
    /// The remote values: starter currencies, enemy multipliers, the world version and link, ad
    /// limits. The last fetched record is cached under "RData".
    /// </summary>
    public sealed class RemoteData : Saveable<RemoteData>
    {
        public const string Key = "RData";

        public long starterGem = 10;
        public long starterCoin = 100;
        public long starterExp = 7;
        public long starterWeaponScroll = 10;
        public long starterHero = 1;
        public long starterAbility = 1;
        public float enemyDmgMultiple = 1f;
        public float enemyHPMultiple = 1f;
        public string worldDataVersion = "";
        public long rewardAdsLimitPerDay = 25;
        public long rewardAdsLimitPerMinutes = 2;

        public override string storeKey => Key;

        protected override RemoteData CreateNew() => new();

        protected override void Repair() => worldDataVersion ??= "";

        /// <summary>A remote count as a currency amount (32-bit), saturated rather than wrapped.</summary>
        public static int ToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "starterGem: {0}, starterCoin: {1}, starterExp: {2}, ", starterGem, starterCoin, starterExp)
            + string.Format(CultureInfo.InvariantCulture, "starterWeaponScroll: {0}, starterHero: {1}, starterAbility: {2}, ", starterWeaponScroll, starterHero, starterAbility)
            + string.Format(CultureInfo.InvariantCulture, "enemyDmgMultiple: {0}, enemyHPMultiple: {1},", enemyDmgMultiple, enemyHPMultiple)
            + "world: " + worldDataVersion + " ";
    }
}
