using Murnex.Data;
using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>The one owner of the player's profile and of the static definitions at run time.</summary>
public partial class DataManager : MonoBehaviour
{
    public int finalChapter;
    public bool usingCloudDB;
    public List<ChapterData> _defaultChapters = new();
    public List<Chapter> chapters = new();
    public HeroBaseData charBaseData = new();
    public ShopData shopBaseData = new();
    public EquipmentData equipmentBaseData = new();
    public UserEXP expBaseData = new();
    public RarityData rarityData = new();

    public UserBasicData userBasicData = new();
    public UserTutorialData userTutData = new();
    public UserHeroData userHeroes = new();
    public HeroSlotData userHeroSlots = new();
    public UserChapterData userChapters = new();
    public UserEquipmentData userEquipments = new();
    public UserAnalyticData userAnalyticData = new();

    public bool isLoadedData;
    public int curPlayChapter = 1;
    public int curPlayLevel = 1;

    /// <summary>The live profile manager of the current engine, or none.</summary>
    public static DataManager? Instance => Engine.HasCurrent ? Engine.Current.services.Get<DataManager>() : null;
}
