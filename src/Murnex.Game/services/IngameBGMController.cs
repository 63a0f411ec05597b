using Murnex.Platform;
using Murnex.Platform.Audio;

namespace Murnex.Services;

/// <summary>
/// The battle's music: a random looping track while playing, a random looping track after a
/// defeat, a random track played once after a victory.
/// </summary>
public sealed class IngameBGMController : MonoBehaviour
{
    public AudioClip[] gameplayClips = Array.Empty<AudioClip>();
    public AudioClip[] defeatClips = Array.Empty<AudioClip>();
    public AudioClip[] VictoryClips = Array.Empty<AudioClip>();
    public AudioMixer? mixer;
    /// <summary>Its music player, found on the same object when created (added when missing).</summary>
    public AudioSource source = null!;

    /// <summary>The scene's controller, found or made on first use.</summary>
    public static IngameBGMController Instance
    {
        get
        {
            var found = GameObject.FindObjectOfType<IngameBGMController>();
            return found ?? new GameObject(nameof(IngameBGMController)).AddComponent<IngameBGMController>();
        }
    }

    protected override void Awake()
    {
        source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        source.outputGroup = AudioMixer.Music;
        mixer ??= AudioSystem.Of(Engine.Current).mixer;
    }

    /// <summary>
    /// Tracks of the bank's "Music" group by name: every "bgm_battle*" for play, "bgm_defeat*"
    /// after a defeat, "bgm_victory*" after a victory (lists set already stay).
    /// </summary>
    public void BindClips(SoundBank bank)
    {
        if (gameplayClips.Length == 0) gameplayClips = Tracks(bank, "bgm_battle");
        if (defeatClips.Length == 0) defeatClips = Tracks(bank, "bgm_defeat");
        if (VictoryClips.Length == 0) VictoryClips = Tracks(bank, "bgm_victory");
    }

    private static AudioClip[] Tracks(SoundBank bank, string prefix)
    {
        var list = new List<AudioClip>();
        foreach (var c in bank.Group("Music"))
            if (c.name.StartsWith(prefix, StringComparison.Ordinal)) list.Add(c);
        list.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        return list.ToArray();
    }

    /// <summary>
    /// The battle scene's music, following the battle: play music once it plays (again after a
    /// revive), the defeat music when the wall falls, the victory music when the level is won.
    /// </summary>
    public static IngameBGMController CreateForBattle()
    {
        var c = new GameObject(nameof(IngameBGMController)).AddComponent<IngameBGMController>();
        c.BindClips(SoundBank.Of(Engine.Current));
        c.followBattle = true;
        return c;
    }

    /// <summary>Set by <see cref="CreateForBattle"/>: the music follows the battle's state.</summary>
    public bool followBattle;
    private Murnex.GamePlay.GameState? _lastState;

    protected override void Update()
    {
        if (!followBattle) return;
        var gm = Murnex.GamePlay.GameplayManager.Instance;
        if (gm == null) return;
        var state = gm.State;
        if (_lastState == state) return;
        _lastState = state;
        switch (state)
        {
            case Murnex.GamePlay.GameState.PLAYING: PlayIngameBGM(); break;
            case Murnex.GamePlay.GameState.SHOWING_RESULT_FAIL: PlayDefeatBGM(); break;
            case Murnex.GamePlay.GameState.SHOWING_RESULT_SUCCESS: PlayVictoryBGM(); break;
        }
    }

    public void PlayIngameBGM() => PlayFrom(gameplayClips, "Play BGM at {0}", true);
    public void PlayDefeatBGM() => PlayFrom(defeatClips, "Play Defeat BGM at {0}", true);
    public void PlayVictoryBGM() => PlayFrom(VictoryClips, "Play Victory BGM at {0}", false);

    private void PlayFrom(AudioClip[] clips, string line, bool loop)
    {
        if (clips.Length == 0) return;
        source.Stop();
        // The engine's seeded source, so a run under --seed picks the same tracks.
        int index = Murnex.Platform.Random.Range(0, clips.Length);
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, index));
        source.loop = loop;
        source.clip = clips[index];
        source.Play();
    }
}
