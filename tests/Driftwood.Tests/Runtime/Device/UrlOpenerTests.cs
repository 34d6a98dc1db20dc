using System.Diagnostics;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Logging;

namespace Driftwood.Tests.Runtime.Device;

public sealed class UrlOpenerTests
{
    private readonly EngineLog log = new();
    private readonly List<ProcessStartInfo> launched = new();

    [Theory]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("http://example.com/privacy", "http://example.com/privacy")]
    [InlineData("HTTPS://Example.COM/Store?id=com.example.game&hl=en#top", "https://example.com/Store?id=com.example.game&hl=en#top")]
    [InlineData("https://example.com:8443/a/b?q=1", "https://example.com:8443/a/b?q=1")]
    public void OpensHttpAndHttpsAddressesAsOneArgument(string url, string passed)
    {
        var opener = new UrlOpener(log, HostPlatform.Linux, launched.Add);
        Assert.True(opener.OpenUrl(url));
        var info = Assert.Single(launched);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([passed], info.ArgumentList);
        Assert.Empty(info.Arguments);
        Assert.Empty(log.Recent);
    }

    [Theory]
    [InlineData(HostPlatform.Linux, "xdg-open", false)]
    [InlineData(HostPlatform.MacOS, "open", false)]
    [InlineData(HostPlatform.Windows, "https://example.com/", true)]
    public void EachSystemHasItsOwnOpener(HostPlatform platform, string fileName, bool shell)
    {
        var info = new UrlOpener(log, platform, launched.Add).StartInfoFor("https://example.com/");
        Assert.Equal(fileName, info.FileName);
        Assert.Equal(shell, info.UseShellExecute);
        Assert.Equal(shell ? [] : ["https://example.com/"], info.ArgumentList);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/relative/path")]
    [InlineData("example.com")]
    [InlineData("https:example.com")]
    [InlineData("http://")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("https://exa mple.com/")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("https://example.com/;rm -rf ~")]
    [InlineData("https://example.com/$(id)")]
    [InlineData("https://example.com/`id`")]
    [InlineData("https://example.com/\"quoted\"")]
    [InlineData("https://example.com/'x'")]
    [InlineData("https://example.com/|calc")]
    [InlineData("https://example.com/<script>")]
    [InlineData("https://example.com\\..\\evil")]
    [InlineData("https://example.com/^x")]
    [InlineData("https://example.com/\u202Egnp.exe")]
    [InlineData("https://exa\u200Bmple.com/")]
    [InlineData("https://example.com/\u2028next")]
    [InlineData("https://example.com/\u2029next")]
    [InlineData("https://example.com/\u00A0x")]
    [InlineData("https://example.com/\u3000x")]
    [InlineData("https://example.com/\uFEFF")]
    public void RefusesEverythingElseAndSaysWhy(string? url)
    {
        var opener = new UrlOpener(log, HostPlatform.Linux, launched.Add);
        Assert.False(opener.OpenUrl(url));
        Assert.NotNull(UrlOpener.Check(url));
        Assert.Empty(launched);
        var line = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Not opening", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line.Message);
    }

    [Fact]
    public void OverlongAddressesAreRefused()
    {
        var url = "https://example.com/" + new string('a', UrlOpener.MaximumLength);
        Assert.Equal("the address is too long", UrlOpener.Check(url));
    }

    [Fact]
    public void AFailingOpenerIsLoggedNotThrown()
    {
        var opener = new UrlOpener(log, HostPlatform.Linux, _ => throw new System.ComponentModel.Win32Exception(2, "xdg-open not found"));
        Assert.False(opener.OpenUrl("https://example.com/"));
        Assert.Contains("xdg-open not found", Assert.Single(log.Recent).Message, StringComparison.Ordinal);
    }
}
