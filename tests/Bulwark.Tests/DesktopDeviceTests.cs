/*
 * Checks how DesktopDevice hands an address to an opener program, and which addresses it refuses.
 * A shell script stands in for the opener and records its arguments, so the test must wait for
 * lastProcess before it reads the record.
 */
using Bulwark.Host;

namespace Bulwark.Tests;

public class DesktopDeviceTests
{
    [Fact]
    public void An_address_reaches_the_opener_as_one_argument_that_no_shell_reads()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        string record = dir.File("args.txt");
        string marker = dir.File("PWNED");
        // The stand-in opener writes the number of its arguments and each one to a file.
        var device = new DesktopDevice("/bin/sh", "-c", "printf '%s\\n' \"$#\" \"$@\" > \"$0\"", record);
        string address = "https://privacy.test/p?a=1&b=$(touch%20" + marker + ");c=`id`|x";
        Assert.True(device.OpenUrl(address, out var error), error);
        Assert.True(device.lastProcess!.WaitForExit(10_000));
        var lines = File.ReadAllLines(record);
        // After sh -c and its script, the next argument becomes $0, here the record path. Only the
        // address is left to count in $#, so an address split at & or ; would not give 1.
        Assert.Equal("1", lines[0]);
        Assert.StartsWith("https://privacy.test/p?a=1&b=$(touch", lines[1]);
        Assert.Equal(2, lines.Length);
        Assert.False(File.Exists(marker));
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://a.test/x y")]
    [InlineData("https://a.test/\nrm")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    public void Anything_but_an_http_address_is_refused_before_any_program_starts(string address)
    {
        var device = new DesktopDevice("/nonexistent/opener");
        Assert.False(device.OpenUrl(address, out var error));
        Assert.NotEmpty(error);
        Assert.Null(device.lastProcess);
    }
}
