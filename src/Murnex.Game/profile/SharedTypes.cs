namespace Murnex.Data;

/// <summary>Kind of a toast message.</summary>
public enum MessageType
{
    DEFAULT = 0,
    ERROR = 1,
    ERROR_TOP = 2,
}

/// <summary>The three battle abilities.</summary>
public enum AbilityType
{
    Spray = 0,
    Freeze = 1,
    ResetCD = 2,
}

/// <summary>Lobby tabs, and the tab a panel belongs to.</summary>
public enum TabType
{
    SHOP = 0,
    HEROES = 1,
    FIGHT = 2,
    FORMATION = 3,
    EVENTS = 4,
    NONE = 100,
}
