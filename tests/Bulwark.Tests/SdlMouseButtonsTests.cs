/*
 * Checks how SdlMouseButtons turns raw SDL event bytes into pointer input. Event builds the
 * buffers, the Decode and DecodeMotion tests read single ones back, and the drag test feeds a
 * sequence through Record. That last test relies on state held statically by SdlMouseButtons, a
 * last position and a queue of button changes, so its calls must stay in order.
 */
using Bulwark.Host;

namespace Bulwark.Tests;

public class SdlMouseButtonsTests
{
    /// <summary>
    /// Puts type at byte 0, button at 16, the pressed flag at 17, x at 20 and y at 24, numbers in
    /// the machine's byte order.
    /// </summary>
    private static byte[] Event(uint type, byte button, int x, int y)
    {
        var ev = new byte[56];
        BitConverter.GetBytes(type).CopyTo(ev, 0);
        ev[16] = button;
        ev[17] = (byte)(type == 0x401 ? 1 : 0);
        BitConverter.GetBytes(x).CopyTo(ev, 20);
        BitConverter.GetBytes(y).CopyTo(ev, 24);
        return ev;
    }

    [Theory]
    [InlineData(0x401u, 1, true, true)]   // left button down
    [InlineData(0x402u, 1, true, false)]  // left button up
    [InlineData(0x401u, 3, false, false)] // the right button is not the pointer
    [InlineData(0x400u, 1, false, false)] // a motion event
    public void Mouse_button_events_are_read_from_the_sdl_layout(uint type, byte button, bool read, bool down)
    {
        Assert.Equal(read, SdlMouseButtons.Decode(Event(type, button, 321, -7), out bool isDown, out int x, out int y));
        if (!read) return;
        Assert.Equal((down, 321, -7), (isDown, x, y));
    }

    [Fact]
    public void A_short_buffer_is_no_event()
    {
        // x starts at byte 20, so this buffer ends before either coordinate.
        Assert.False(SdlMouseButtons.Decode(new byte[20], out _, out _, out _));
        Assert.False(SdlMouseButtons.DecodeMotion(new byte[20], out _, out _));
    }

    [Theory]
    [InlineData(0x400u, true)]
    [InlineData(0x401u, false)]
    [InlineData(0x402u, false)]
    [InlineData(0x300u, false)] // a key
    public void Motion_events_are_read_from_the_sdl_layout(uint type, bool read)
    {
        Assert.Equal(read, SdlMouseButtons.DecodeMotion(Event(type, 0, 321, -7), out int x, out int y));
        if (read) Assert.Equal((321, -7), (x, y));
    }

    [Fact]
    public void A_drag_from_a_press_moves_the_last_position_with_the_motion_and_queues_the_press_once()
    {
        // The queue outlives a test, so leftovers are drained first; otherwise the takes below
        // could return them.
        while (SdlMouseButtons.TryTake(out _, out _, out _)) { }
        SdlMouseButtons.Record(Event(0x401, 1, 97, 910));
        Assert.True(SdlMouseButtons.TryGetLastPosition(out int x, out int y));
        Assert.Equal((97, 910), (x, y));
        SdlMouseButtons.Record(Event(0x400, 0, 150, 750));
        SdlMouseButtons.Record(Event(0x400, 0, 400, 300));
        SdlMouseButtons.Record(Event(0x401, 3, 10, 10)); // the right button says nothing of the pointer
        Assert.True(SdlMouseButtons.TryGetLastPosition(out x, out y));
        Assert.Equal((400, 300), (x, y));
        // The queued press keeps the place it happened, (97, 910), though the last position has
        // moved on to (400, 300).
        Assert.True(SdlMouseButtons.TryTake(out bool down, out x, out y));
        Assert.Equal((true, 97, 910), (down, x, y));
        Assert.False(SdlMouseButtons.TryTake(out _, out _, out _));

        // A release both moves the last position and is queued, with down false.
        SdlMouseButtons.Record(Event(0x402, 1, 420, 280));
        Assert.True(SdlMouseButtons.TryGetLastPosition(out x, out y));
        Assert.Equal((420, 280), (x, y));
        Assert.True(SdlMouseButtons.TryTake(out down, out x, out y));
        Assert.Equal((false, 420, 280), (down, x, y));
    }
}
