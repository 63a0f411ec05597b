using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>
/// While an advertisement is on screen the battle stands still (time scale 0) and takes no input
/// (the input gate sees the advert); when it has gone the battle goes on at the speed it had. A
/// panel that stops the clock and is still open then (pause, defeat, airdrop) keeps it stopped:
/// the panel gives the speed back when it closes.
/// </summary>
public sealed class AdvertHold : MonoBehaviour
{
    private bool _holding;
    private float _speed;

    public bool holding => _holding;

    protected override void Update() => Check();
    // An advert asked for by a click shows within the same frame: hold before anything else moves.
    protected override void LateUpdate() => Check();

    private void Check()
    {
        bool onScreen = BattleAdverts.onScreen;
        if (onScreen)
        {
            if (!_holding)
            {
                _holding = true;
                _speed = Time.timeScale;
            }
            // Whatever set a speed while the advert shows becomes the speed to go on with.
            else if (Time.timeScale != 0f) _speed = Time.timeScale;
            Time.timeScale = 0f;
            return;
        }
        if (!_holding) return;
        _holding = false;
        // Something that gave a speed back as the advert closed (a panel closing on its reward) wins.
        if (Time.timeScale == 0f && !BattleScreens.Of(Engine.Current).stoppingPanelOpen) Time.timeScale = _speed;
    }
}
