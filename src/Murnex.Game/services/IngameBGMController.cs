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

    /// <summary>Tracks of the bank's "Music" group by name: battle tracks, defeat tracks, victory tracks.</summary>
    public void BindClips(SoundBank bank)
    {
        if (gameplayClips.Length == 0 && bank.Get("bgm_battle") is { } b) gameplayClips = new[] { b };
        if (defeatClips.Length == 0 && bank.Get("bgm_defeat") is { } d) defeatClips = new[] { d };
        if (VictoryClips.Length == 0 && bank.Get("bgm_victory") is { } v) VictoryClips = new[] { v };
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
