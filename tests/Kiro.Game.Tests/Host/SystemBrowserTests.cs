/*
 * Checks that SystemBrowser passes a web address unchanged to its opener, here a small script that
 * records its arguments, and that Open returns false for a missing opener or an address that is
 * not a web one.
 */
using Kiro.Game.Host.Desktop;
using Kiro.Engine;

namespace Kiro.Game.Tests.Host;

public sealed class SystemBrowserTests : IDisposable
{
    private readonly HostWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_and_no_shell_ever_reads_it()
    {
        if (OperatingSystem.IsWindows()) return; // the opener below is a POSIX shell script
        var record = Path.Combine(_w.DataDir, "argv.txt");
        var opener = Path.Combine(_w.DataDir, "fake-opener");
        // Writes the argument count and the first argument to a temporary name, then renames it,
        // so the record never exists half written.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var pwned = Path.Combine(_w.DataDir, "pwned");
        // Three shell forms that would each create the marker file if a shell evaluated the
        // address.
        var address = $"https://kiro.example/rate?a=1&b=$(touch {pwned})`touch {pwned}`;touch {pwned}";

        Assert.True(new SystemBrowser(opener).Open(address));

        // The opener is a separate process, so its record may appear only after Open has returned.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(record), TimeSpan.FromSeconds(20)), "the opener ran");
        Assert.Equal(new[] { "1", address }, File.ReadAllLines(record));
        Assert.False(File.Exists(pwned));
    }

    [Fact]
    public void A_missing_opener_or_a_non_web_address_opens_nothing_and_says_so()
    {
        var browser = new SystemBrowser(Path.Combine(_w.DataDir, "no-such-opener"));
        Assert.False(browser.Open("https://kiro.example/"));
        Assert.True(_w.Logged("No browser opened https://kiro.example/"));

        Assert.False(new SystemBrowser().Open("file:///etc/passwd"));
        Assert.False(new SystemBrowser().Open("--help"));
        Assert.True(_w.Logged("\"--help\" is not a web address"));
    }
}
