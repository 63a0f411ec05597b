using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.GamePlay;

/// <summary>
/// Pointer helpers of the battle: the touch on the battle field and whether it is over a HUD
/// control (the HUD installs its hit test in the engine's services).
/// </summary>
public static class BattleInput
{
    /// <summary>Answers whether a point of the canvas (reference pixels) lies on a UI control.</summary>
    public interface IPointerOverUi
    {
        bool IsOverUi(Vector2 canvasPoint);
    }

    /// <summary>Answers whether something stands over the battle and owns the input (a stopping panel, a popup, an advertisement).</summary>
    public interface IInputGate
    {
        bool blocksBattle { get; }
    }

    public static InputState input => Engine.Current.input;

    /// <summary>True while a battle panel, a popup or an advertisement is up: no battle input acts then.</summary>
    public static bool IsBlocked() => Engine.Current.services.Get<IInputGate>()?.blocksBattle == true;

    /// <summary>Over a control of the UI toolkit's canvases, or over the hero cells.</summary>
    public static bool IsPointerOverUi()
    {
        if (Murnex.Platform.UI.EventSystem.current.IsPointerOverUI()) return true;
        var hit = Engine.Current.services.Get<IPointerOverUi>();
        return hit != null && hit.IsOverUi(input.pointerPosition);
    }

    /// <summary>The pointer on the battle field (depth 0).</summary>
    public static Vector3 PointerWorld()
    {
        var cam = GameplayManager.Instance?.mainCam ?? Camera.main;
        var p = input.pointerPosition;
        if (cam != null) return cam.ScreenToWorldPoint(p);
        // Without a camera: the default view (9.6 units half-height, centred on the origin).
        const float ppu = 1920f / 19.2f;
        return new Vector3((p.X - 540f) / ppu, (960f - p.Y) / ppu, 0);
    }
}
