using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>The long-lived game object that sets the frame rate from the player's battery-saving setting.</summary>
public sealed class GameManager : MonoBehaviour
{
    public const int BatterySavingFrameRate = 30;
    public const int NormalFrameRate = 120;

    public static GameManager? Instance => Engine.HasCurrent ? Engine.Current.services.Get<GameManager>() : null;

    public bool isSetFrameRate;

    protected override void Awake()
    {
        var existing = Instance;
        if (existing != null && existing != this && !existing.isDestroyed)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Engine.Current.services.Set(this);
        GameObject.DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// 30 frames per second with battery saving on (the high-frame-rate switch off); otherwise the
    /// frame cap of settings.json (0: none), or 120 without a settings file.
    /// </summary>
    public void UpdateTargetFrameRate()
    {
        bool saving = DataManager.Instance?.userBasicData.BatterySaving ?? false;
        int high = Engine.Current.services.Get<GameSettings>()?.frameRateCap ?? NormalFrameRate;
        Application.targetFrameRate = saving ? BatterySavingFrameRate : high;
        isSetFrameRate = true;
    }
}
