using System.Text.Json.Serialization;

namespace Murnex.Data;

/// <summary>
/// The saved records' JSON contracts made at build time (fields included, as
/// <see cref="ProfileJson.Options"/> reads them): loading the profile neither reflects over the
/// records nor compiles converters for them. A type not listed here still goes through reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UserBasicData))]
[JsonSerializable(typeof(UserTutorialData))]
[JsonSerializable(typeof(UserHeroData))]
[JsonSerializable(typeof(HeroSlotData))]
[JsonSerializable(typeof(UserEquipmentData))]
[JsonSerializable(typeof(UserChapterData))]
[JsonSerializable(typeof(UserAnalyticData))]
[JsonSerializable(typeof(UserPurchaseData))]
[JsonSerializable(typeof(Murnex.Services.FirebaseManager.RemoteData))]
internal sealed partial class ProfileJsonContext : JsonSerializerContext;
