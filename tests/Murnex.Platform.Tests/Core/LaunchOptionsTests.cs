/*
 * Tests the parsing of the command line into `LaunchOptions`. Options known to the host fill typed
 * properties, while unknown ones are kept for the game and read by name through `Has` and `Get`.
 * Bad input makes `TryParse` return false with a message that names the argument.
 */
namespace Murnex.Platform.Tests.Core;

public class LaunchOptionsTests
{
    [Fact]
    public void Host_options_are_read_and_unknown_ones_pass_to_the_game()
    {
        // Mixes the two ways to give a value, `--name value` and `--name=value`. `--autoplay` is
        // followed by another option, so it has no value: `Has` is true and `Get` gives null.
        var args = new[] { "--headless", "--frames", "30", "--seed=-5", "--scene", "Lobby", "--data-dir", "/tmp/x y",
                           "--level", "2-3", "--autoplay", "--reset", "--fps", "0", "--speed=2" };
        Assert.True(LaunchOptions.TryParse(args, out var o, out var error), error);
        Assert.True(o.headless);
        Assert.Equal(30, o.frames);
        Assert.Equal(-5, o.seed);
        Assert.Equal("Lobby", o.scene);
        Assert.Equal("/tmp/x y", o.dataDir);
        Assert.True(o.reset);
        Assert.Equal(0, o.fpsCap);
        Assert.Equal("2-3", o.Get("level"));
        Assert.True(o.Has("autoplay"));
        Assert.Null(o.Get("autoplay"));
        Assert.Equal("2", o.Get("speed"));
        // An option the host took is not offered to the game as well.
        Assert.False(o.Has("headless"));
    }

    /// <summary>
    /// A following word that starts with two dashes is not taken as a value, so `--data-dir
    /// --reset` lacks its DIR. A single dash is: `--fps -1` is read and then refused as out of
    /// range.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a whole number")]
    [InlineData("--frames abc", "--frames needs a whole number of at least 1, got 'abc'")]
    [InlineData("--frames 0", "got '0'")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--fps -1", "--fps needs a whole number of at least 0")]
    [InlineData("--screenshot", "--screenshot needs a FILE")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("--data-dir --reset", "--data-dir needs a DIR")]
    [InlineData("stray", "Unexpected argument 'stray'")]
    [InlineData("--", "Unexpected argument '--'")]
    [InlineData("--frames 5 --frames 10", "--frames is given twice")]
    [InlineData("--seed 1 --seed=2", "--seed is given twice")]
    [InlineData("--data-dir a --data-dir b", "--data-dir is given twice")]
    [InlineData("--level 1-1 --level 1-5", "--level is given twice")]
    [InlineData("--headless=no", "--headless takes no value")]
    [InlineData("--reset=false", "--reset takes no value")]
    public void Bad_arguments_get_a_message_naming_them(string line, string expected)
    {
        Assert.False(LaunchOptions.TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Repeating an option is an error when the values differ, but not when they agree, even if one
    /// is written with a space and the other with an equals sign.
    /// </summary>
    [Theory]
    [InlineData("--headless --headless --frames 3")]
    [InlineData("--frames 3 --frames=3")]
    [InlineData("--autoplay --autoplay --level 1-1 --level=1-1")]
    public void An_option_repeated_with_the_same_meaning_is_accepted(string line)
    {
        Assert.True(LaunchOptions.TryParse(line.Split(' '), out var o, out var error), error);
        // One check for all rows: each sets at least one of these three.
        Assert.True(o.headless || o.Has("autoplay") || o.frames == 3);
    }
}
