using System.Text.Json.Serialization;

namespace Murnex.Data;

/// <summary>
/// The content records' JSON contracts made at build time (fields included, as
/// <see cref="ContentJson.options"/> reads them): the first read of the content then neither
/// reflects over the records nor compiles converters for them at start-up. A type not listed
/// here still reads through reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(WorldInfo))]
[JsonSerializable(typeof(UnitBaseInfo))]
[JsonSerializable(typeof(RarityData))]
[JsonSerializable(typeof(ShopData))]
[JsonSerializable(typeof(DailyGiftData))]
[JsonSerializable(typeof(UserEXP))]
[JsonSerializable(typeof(DailyLoginData))]
[JsonSerializable(typeof(LuckyWheelData))]
[JsonSerializable(typeof(GunProfileData))]
[JsonSerializable(typeof(ChapterData))]
[JsonSerializable(typeof(UnitDataDetail))]
[JsonSerializable(typeof(SOGunInfo))]
[JsonSerializable(typeof(Chapter))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
