using Murnex.Platform;

namespace Murnex.Data;

/// <summary>
/// The analytics side the profile calls: named events and the running total of earned
/// currency (the game's analytics unless a test puts its own in the engine's services).
/// </summary>
public interface IProfileAnalytics
{
    void LogEvent(string name);
    void LogEvent(string name, string parameter, string value);
    /// <summary>Currency earned so far (read, add, write by the profile manager).</summary>
    int TotalEarnCurrency { get; set; }
}

/// <summary>The profile's analytics through the game's analytics: events and the stored earned-currency total.</summary>
public sealed class GameProfileAnalytics : IProfileAnalytics
{
    public int TotalEarnCurrency
    {
        get => Murnex.Services.UserActionLogger.TotalEarnCurrency;
        set => Murnex.Services.UserActionLogger.TotalEarnCurrency = value;
    }

    public void LogEvent(string name) => Murnex.Services.FirebaseManager.LogEvent(name);

    public void LogEvent(string name, string parameter, string value) =>
        Murnex.Services.FirebaseManager.LogEvent(name, Murnex.Services.AnalyticsParameter.Of(parameter, value));
}

/// <summary>Looks the profile's outside services up in the current engine, with logging fallbacks.</summary>
public static class ProfileServices
{
    public static IProfileAnalytics analytics => GetOrAdd<IProfileAnalytics>(static () => new GameProfileAnalytics());

    public static IProfileUi ui => GetOrAdd<IProfileUi>(static () => new LoggingProfileUi());

    public static IProfileSounds sounds => GetOrAdd<IProfileSounds>(static () => new SilentProfileSounds());

    private static T GetOrAdd<T>(Func<T> make) where T : class
    {
        var bag = Engine.Current.services;
        var s = bag.Get<T>();
        if (s == null) bag.Set(s = make());
        return s;
    }
}
