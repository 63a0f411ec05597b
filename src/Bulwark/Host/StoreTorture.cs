using System.Globalization;
using Murnex.Platform.Storage;

namespace Bulwark.Host;

/// <summary>
/// Developer aid behind the hidden <c>--store-torture FILE</c> flag: writes generations of
/// self-checking values to a store until the process is killed. The interrupted-save test kills
/// it mid-write and checks that every key still holds one whole generation.
/// </summary>
internal static class StoreTorture
{
    public static readonly string[] keys = { "UserBasicData", "UserHeroData", "HeroSlotData", "UserEquipmentData", "SlotData", "UserTutorialData", "UserAnalyticData" };
    public const string soloKey = "RData";

    public static int Run(string file)
    {
        using var store = SqliteStore.Open(file);
        ISaveStore save = store;
        IPreferenceStore prefs = store;
        var batch = new KeyValuePair<string, string>[keys.Length];
        for (int gen = 1; ; gen++)
        {
            for (int i = 0; i < keys.Length; i++) batch[i] = new(keys[i], Make(gen, i));
            save.SetMany(batch);
            save.SetString(soloKey, Make(gen, 99));
            prefs.SetInt("generation", gen);
            if (gen == 1) { Console.Out.WriteLine("writing"); Console.Out.Flush(); }
        }
    }

    /// <summary>A value of a generation: "gen:length:body:checksum", long enough to span several pages.</summary>
    public static string Make(int gen, int salt)
    {
        int len = 2000 + (gen * 7919 + salt * 104729) % 30000;
        var body = new char[len];
        for (int i = 0; i < len; i++) body[i] = (char)('a' + (gen + i * 31 + salt) % 26);
        string b = new(body);
        return string.Create(CultureInfo.InvariantCulture, $"{gen}:{len}:{b}:{Checksum(b, gen)}");
    }

    /// <summary>The generation a value belongs to, or -1 when the value is torn or damaged.</summary>
    public static int Check(string? value)
    {
        if (value == null) return -1;
        var parts = value.Split(':');
        if (parts.Length != 4) return -1;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int gen)) return -1;
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int len) || parts[2].Length != len) return -1;
        return parts[3] == Checksum(parts[2], gen).ToString(CultureInfo.InvariantCulture) ? gen : -1;
    }

    private static uint Checksum(string body, int gen)
    {
        uint h = 2166136261u ^ (uint)gen;
        foreach (char c in body) { h ^= c; h *= 16777619u; }
        return h;
    }
}
