/*
 * Holds the prebuilt JSON contracts to the behaviour of plain reflection for the shipped content
 * files that are mapped to a record type. ShippedFiles lists those files with their types, and the
 * theory reads each file both ways and compares what is written back. A field that one way misses
 * makes the two texts differ, so a record can't quietly lose data.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Murnex.Data;
using Type = System.Type;

namespace Murnex.Game.Tests.Content;

public class ContentJsonContractTests
{
    /// <summary>Every shipped content file with the record it is read as.</summary>
    public static TheoryData<string, Type> ShippedFiles()
    {
        var root = Path.Combine(ContentFixture.RepoRoot(), "content");
        var data = new TheoryData<string, Type>();
        // Sorted by ordinal comparison, so the test cases come in the same order whatever order
        // the file system lists them in.
        foreach (var path in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal))
        {
            // The patterns below are written with forward slashes, so Windows separators are
            // turned first.
            string rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            Type? type = rel switch
            {
                "world.json" => typeof(WorldInfo),
                "rarity.json" => typeof(RarityData),
                "shop.json" => typeof(ShopData),
                "daily_gift.json" => typeof(DailyGiftData),
                "user_exp.json" => typeof(UserEXP),
                "daily_login.json" => typeof(DailyLoginData),
                "wheel.json" => typeof(LuckyWheelData),
                "gun_profiles.json" => typeof(GunProfileData),
                _ when rel.StartsWith("chapters/", StringComparison.Ordinal) => typeof(ChapterData),
                _ when rel.StartsWith("enemies/", StringComparison.Ordinal) || rel.StartsWith("units/", StringComparison.Ordinal) => typeof(UnitBaseInfo),
                _ when rel.StartsWith("heroes/", StringComparison.Ordinal) => typeof(UnitDataDetail),
                _ when rel.StartsWith("guns/", StringComparison.Ordinal) => typeof(SOGunInfo),
                _ => null, // the tutorial's steps belong to the tutorial runner
            };
            // A file with no record type is left out without a failure, so a new content folder
            // isn't covered until it gets an arm above.
            if (type != null) data.Add(rel, type);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void The_built_contracts_read_and_write_a_content_file_as_reflection_does(string file, Type type)
    {
        Assert.NotNull(ContentJsonContext.Default.GetTypeInfo(type)); // read through the built contract
        // Copies the game's options and swaps only the resolver, so a difference in the output can
        // come only from the contract and not from settings such as naming or number handling.
        var reflection = new JsonSerializerOptions(ContentJson.options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        var bytes = File.ReadAllBytes(Path.Combine(ContentFixture.RepoRoot(), "content", file));
        var built = JsonSerializer.Deserialize(bytes, type, ContentJson.options)!;
        var reflected = JsonSerializer.Deserialize(bytes, type, reflection)!;
        string viaReflection = JsonSerializer.Serialize(reflected, type, reflection);
        // The record read both ways holds the same, and both ways write it the same.
        Assert.Equal(viaReflection, JsonSerializer.Serialize(built, type, reflection));
        Assert.Equal(viaReflection, JsonSerializer.Serialize(built, type, ContentJson.options));
        // An empty object is written as the two characters "{}". Without this check, two readers
        // that both ignored the whole file would agree and pass.
        Assert.True(viaReflection.Length > 2, $"{file} read as an empty {type.Name}");
    }
}
