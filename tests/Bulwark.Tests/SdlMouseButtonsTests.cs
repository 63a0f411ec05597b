using Bulwark.Host;

namespace Bulwark.Tests;

public class SdlMouseButtonsTests
{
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
    public void A_short_buffer_is_no_event() =>
        Assert.False(SdlMouseButtons.Decode(new byte[20], out _, out _, out _));
}
