using System.Diagnostics;
using Plindor.Desktop.Services;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Services;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/plindor", "https://example.org/plindor")]
    [InlineData("  http://example.org/a?b=c  ", "http://example.org/a?b=c")]
    [InlineData("market://details?id=com.maker.game", "https://play.google.com/store/apps/details?id=com.maker.game")]
    public void Plain_web_addresses_and_store_links_open(string address, string opened)
    {
        Assert.Equal(opened, UrlOpener.Normalize(address));
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("https://example.org/a b")]            // whitespace could split into arguments somewhere
    [InlineData("https://example.org/\nrm -rf ~")]
    [InlineData("https://user:secret@example.org/")]    // credentials in an address are never sent on
    [InlineData("market://details?id=x;touch /tmp/p")]
    [InlineData("market://details?id=")]
    [InlineData("smb://server/share")]
    public void Anything_else_is_refused(string address)
    {
        Assert.Null(UrlOpener.Normalize(address));
    }

    [Fact]
    public void The_address_is_a_single_argument_of_the_opener_without_a_shell()
    {
        ProcessStartInfo? started = null;
        var opener = new UrlOpener(new MemoryLog(), psi => { started = psi; return true; });
        Assert.True(opener.Open("https://example.org/x?y=1&z=2"));
        Assert.NotNull(started);
        Assert.False(started!.UseShellExecute);
        Assert.Equal("https://example.org/x?y=1&z=2", started.ArgumentList[^1]);
        Assert.Equal("", started.Arguments);
    }

    [Fact]
    public void A_refused_address_starts_nothing_and_says_so()
    {
        var log = new MemoryLog();
        var calls = 0;
        var opener = new UrlOpener(log, _ => { calls++; return true; });
        Assert.False(opener.Open("file:///etc/shadow"));
        Assert.Equal(0, calls);
        Assert.Contains(log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_opener_is_a_false_not_a_crash()
    {
        var opener = new UrlOpener(new MemoryLog(), _ => throw new System.ComponentModel.Win32Exception("no xdg-open"));
        Assert.False(opener.Open("https://example.org/"));
    }
}
