using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Audio;

namespace Murnex.Services;

/// <summary>
/// Interface sounds of the whole game on a few sound players, and the player's saved music and
/// sound volumes applied to the mixer's "BGM" and "SFX" groups. One instance survives scene
/// changes; a second copy destroys itself at once.
/// </summary>
public sealed class AudioController : MonoBehaviour, IProfileSounds
{
    /// <summary>Decibels per decade of volume: volume 1 is 0 dB, 0.5 about -9 dB, 0.1 is -30 dB, 0 silence.</summary>
    public float _multiple = 30f;
    public AudioSource[] _sfxSources = Array.Empty<AudioSource>();
    public AudioMixer? mixer;

    public AudioClip? _goButton, _clickedButton, _clickedButtonError, _switchOn, _switchOff, _panelOn, _panelOff,
        _popupOn, _popupOff, _notificationNormal, _notificationWarning, _notificationSuccess, _upgradeSuccess,
        _equipItem, _craftItem, _coinUp, _coinDown, _coinIngame;

    /// <summary>The live controller of the current engine, or none.</summary>
    public static AudioController? Instance => Engine.HasCurrent ? Engine.Current.services.Get<AudioController>() : null;

    /// <summary>
    /// The controller as the start-up builds it: three sound players on the "SFX" group and the
    /// clips of the engine's sound bank.
    /// </summary>
    public static AudioController Create(int players = 3)
    {
        var go = new GameObject("AudioController");
        var c = go.AddComponent<AudioController>();
        if (c.isDestroyed) return Instance!;
        var sources = new AudioSource[players];
        for (int i = 0; i < players; i++) sources[i] = go.AddComponent<AudioSource>();
        c._sfxSources = sources;
        c.BindClips(SoundBank.Of(Engine.Current));
        return c;
    }

    /// <summary>Takes the clips of the bank by their names ("click", "popup_open"...); clips set already stay.</summary>
    public void BindClips(SoundBank bank)
    {
        _goButton ??= bank.Get("go");
        _clickedButton ??= bank.Get("click");
        _clickedButtonError ??= bank.Get("click_error");
        _switchOn ??= bank.Get("switch_on");
        _switchOff ??= bank.Get("switch_off");
        _panelOn ??= bank.Get("panel_open");
        _panelOff ??= bank.Get("panel_close");
        _popupOn ??= bank.Get("popup_open");
        _popupOff ??= bank.Get("popup_close");
        _notificationNormal ??= bank.Get("notify_normal");
        _notificationWarning ??= bank.Get("notify_warning");
        _notificationSuccess ??= bank.Get("notify_success");
        _upgradeSuccess ??= bank.Get("upgrade");
        _equipItem ??= bank.Get("equip");
        _craftItem ??= bank.Get("craft");
        _coinUp ??= bank.Get("coin_up");
        _coinDown ??= bank.Get("coin_down");
        _coinIngame ??= bank.Get("coin_ingame");
    }

    protected override void Awake()
    {
        var existing = Instance;
        if (existing != null && existing != this && !existing.isDestroyed)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        var bag = Engine.Current.services;
        bag.Set(this);
        bag.Set<IProfileSounds>(this);
        mixer ??= AudioSystem.Of(Engine.Current).mixer;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => UpdateAllVolume();

    protected override void OnDestroy()
    {
        if (!Engine.HasCurrent || Instance != this) return;
        var bag = Engine.Current.services;
        bag.Set<IProfileSounds>(new SilentProfileSounds());
    }

    public void ClickButton() => PlayClip(_clickedButton);
    public void ClickErrorButton() => PlayClip(_clickedButtonError);
    public void SwitchOn() => PlayClip(_switchOn);
    public void SwitchOff() => PlayClip(_switchOff);
    public void PopupShow() => PlayClip(_popupOn);
    public void PopupClose() => PlayClip(_popupOff);
    public void NotificationNormal() => PlayClip(_notificationNormal);
    public void NotificationWarning() => PlayClip(_notificationWarning);
    public void NotificationSuccess() => PlayClip(_notificationSuccess);
    public void CoinUp() => PlayClip(_coinUp);
    public void CoinDdropIngame() => PlayClip(_coinIngame);
    public void CoinDown() => PlayClip(_coinDown);
    public void GoGame() => PlayClip(_goButton);
    public void UpgradeSuccess() => PlayClip(_upgradeSuccess);
    public void EquipItem() => PlayClip(_equipItem);
    public void CraftItem() => PlayClip(_craftItem);

    /// <summary>
    /// Nothing for a missing clip. Otherwise the first player that is not playing, in order, or
    /// the first player when all are busy (its sound is cut), plays the clip.
    /// </summary>
    public void PlayClip(AudioClip? clip)
    {
        if (clip == null || _sfxSources.Length == 0) return;
        AudioSource? player = null;
        foreach (var s in _sfxSources) if (s != null && !s.isPlaying) { player = s; break; }
        player ??= _sfxSources[0];
        if (player == null) return;
        player.Stop();
        player.clip = clip;
        player.loop = false;
        player.Play();
    }

    /// <summary>Mixer level of a volume: log10(volume) x <see cref="_multiple"/> (minus infinity, i.e. silence, at 0).</summary>
    public float LevelOf(float volume) => MathF.Log10(volume) * _multiple;

    /// <summary>Sets both groups from the saved volumes.</summary>
    public void UpdateAllVolume()
    {
        var basic = DataManager.Instance?.userBasicData;
        if (basic == null) return;
        Mixer().SetFloat(AudioMixer.Music, LevelOf(basic.musicVolume));
        Mixer().SetFloat(AudioMixer.Effects, LevelOf(basic.sfxVolume));
    }

    /// <summary>Sets the music level, keeps the value in the basic record and saves it when asked.</summary>
    public void SetBGMVolume(float value, bool saveNow)
    {
        Mixer().SetFloat(AudioMixer.Music, LevelOf(value));
        var dm = DataManager.Instance;
        if (dm == null) return;
        dm.userBasicData.musicVolume = Math.Clamp(value, 0f, 1f);
        if (saveNow) dm.userBasicData.Save();
    }

    /// <summary>Sets the sound-effect level, keeps the value in the basic record and saves it when asked.</summary>
    public void SetSFXVolume(float value, bool saveNow)
    {
        Mixer().SetFloat(AudioMixer.Effects, LevelOf(value));
        var dm = DataManager.Instance;
        if (dm == null) return;
        dm.userBasicData.sfxVolume = Math.Clamp(value, 0f, 1f);
        if (saveNow) dm.userBasicData.Save();
    }

    private AudioMixer Mixer() => mixer ??= AudioSystem.Of(Engine.Current).mixer;
}
