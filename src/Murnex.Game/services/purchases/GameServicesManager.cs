using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Services;

/// <summary>Sign-in status of the game-services platform.</summary>
public enum SignInStatus
{
    Success = 0,
    UiSignInRequired = 1,
    DeveloperError = 2,
    NetworkError = 3,
    InternalError = 4,
    Canceled = 5,
    AlreadyInProgress = 6,
    Failed = 7,
    NotAuthenticated = 8,
}

/// <summary>
/// The desktop's game-services account: the operating system's user. Its display name becomes
/// the player's name only when it keeps the name rules (4 to 30 characters).
/// </summary>
public class LocalAccount
{
    private bool _signedIn;

    /// <summary>The account's user name (the OS user by default).</summary>
    public virtual string userName => Environment.UserName ?? "";

    public bool isAuthenticated => _signedIn;

    public SignInStatus Authenticate()
    {
        if (string.IsNullOrWhiteSpace(userName)) return SignInStatus.NotAuthenticated;
        _signedIn = true;
        return SignInStatus.Success;
    }

    public void SignOut() => _signedIn = false;

    /// <summary>The account's name when it may be the player's name.</summary>
    public bool TakeName(out string name)
    {
        name = (userName ?? "").Trim();
        return Murnex.Helpers.Utils.IsUserNameAvailable(name);
    }
}

/// <summary>
/// Signs the player in with the local account and takes its name as the player's name (not
/// saved here). One instance survives scene switches; a second copy destroys itself.
/// </summary>
public sealed class GameServicesManager : MonoBehaviour
{
    private Engine? _engine;

    public LocalAccount account = new();

    public static GameServicesManager? instance =>
        Engine.HasCurrent && Engine.Current.services.Get<GameServicesManager>() is { isDestroyed: false } m ? m : null;

    public static GameServicesManager Create(Engine engine, LocalAccount? account = null)
    {
        engine.MakeCurrent();
        if (instance is GameServicesManager existing) return existing;
        var go = new GameObject("GameServicesManager");
        GameObject.DontDestroyOnLoad(go);
        var m = new GameServicesManager();
        if (account != null) m.account = account;
        go.AddComponent(m);
        return m;
    }

    protected override void Awake()
    {
        if (instance is GameServicesManager other && !ReferenceEquals(other, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _engine = Engine.Current;
        _engine.services.Set(this);
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (_engine != null && ReferenceEquals(_engine.services.Get<GameServicesManager>(), this)) _engine.services.Set<GameServicesManager>(null!);
    }

    public bool IsLogedIn() => account.isAuthenticated;

    /// <summary>Signs in; on success the profile's name becomes the account's (when it keeps the name rules).</summary>
    public void SignIn()
    {
        var status = account.Authenticate();
        var log = (_engine ?? Engine.Current).log;
        if (status != SignInStatus.Success)
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_LOGIN_FAIL");
            log.Info("Game services sign-in failed: " + status);
            return;
        }
        if (account.TakeName(out var name) && DataManager.Instance is { isLoadedData: true } dm)
        {
            dm.SetUserName(name, false);
            log.Info("Game services: signed in as " + name);
        }
        else log.Info("Game services: signed in; the account's name does not keep the name rules and the player's name stays.");
    }
}
