using Murnex.Platform;
using Murnex.Platform.Audio;

namespace Murnex.Game;

/// <summary>The lobby's music: "bgm_lobby" looping from the moment the lobby starts; it goes with the scene.</summary>
public sealed class LobbyMusic : MonoBehaviour
{
    public const string Track = "bgm_lobby";
    public MusicPlayer? player;

    protected override void Start()
    {
        player ??= gameObject.GetComponent<MusicPlayer>() ?? gameObject.AddComponent<MusicPlayer>();
        player.Play(SoundBank.Of(Engine.Current).Get(Track), loop: true, fadeSeconds: 0.8f);
    }
}
