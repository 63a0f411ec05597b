using Murnex.Platform;

namespace Murnex.UI;

/// <summary>Marks a scene's controller: when it is created it becomes the UI service's current one.</summary>
public class CtrBase : MonoBehaviour
{
    protected override void Awake()
    {
        if (UIManager.Instance is UIManager ui) ui.CurrentCtr = this;
    }
}
