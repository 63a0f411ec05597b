using Murnex.Platform.Audio;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>The interface sounds the UI layer plays; silent when the audio controller is absent.</summary>
internal static class UiSounds
{
    public static void PopupShow(AudioClip? custom, bool useCustom)
    {
        var audio = AudioController.Instance;
        if (audio == null) return;
        if (useCustom && custom != null) audio.PlayClip(custom);
        else audio.PopupShow();
    }

    public static void PopupClose(AudioClip? custom, bool useCustom)
    {
        var audio = AudioController.Instance;
        if (audio == null) return;
        if (useCustom && custom != null) audio.PlayClip(custom);
        else audio.PopupClose();
    }
}
