using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;

namespace Murnex.UI;

/// <summary>
/// Base of the battle's interrupting panels (pause, defeat, victory, airdrop). Shown over a
/// stopped clock, so its own opening tween runs on real time.
/// </summary>
public class GamePanel : MonoBehaviour
{
    public bool usingScale;
    public float scaleDuration = 0.2f;

    public bool isShown => gameObject.activeSelf;

    public virtual void Show()
    {
        if (!gameObject.activeSelf) Murnex.Services.AudioController.Instance?.PopupShow();
        if (usingScale)
        {
            transform.DOKill();
            transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        }
        gameObject.SetActive(true);
        if (usingScale) transform.DOScale(1f, scaleDuration).SetUpdate(true).SetLink(gameObject);
    }

    public virtual void Close()
    {
        if (gameObject.activeSelf) Murnex.Services.AudioController.Instance?.PopupClose();
        gameObject.SetActive(false);
    }
}
