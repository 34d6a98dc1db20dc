using System.Diagnostics;
using System.Globalization;
using Driftwood.Runtime.Logging;

namespace Driftwood.Runtime.Device;

/// <summary>
/// Opens web pages in the user's browser. Only absolute http and https addresses with a host are
/// opened; anything else (other schemes, relative addresses, credentials, whitespace, quotes, control and
/// format characters, line and paragraph separators, or shell metacharacters) is refused with an error line. The address is handed to the
/// system's opener as one argument, never through a shell: ShellExecute on Windows, "open" on macOS,
/// "xdg-open" elsewhere. Tests pass their own launcher so no browser starts.
/// </summary>
public sealed class UrlOpener
{
    public const int MaximumLength = 2048;

    // '&' and '#' are ordinary in query strings and fragments; everything here has no business in an address we open.
    private const string Forbidden = " \"'`<>|;$\\^{}";

    private readonly HostPlatform platform;
    private readonly Action<ProcessStartInfo> launch;
    private readonly EngineLog? log;

    public UrlOpener(EngineLog? log = null, HostPlatform? platform = null, Action<ProcessStartInfo>? launch = null)
    {
        this.log = log;
        this.platform = platform ?? HostPlatforms.Current;
        this.launch = launch ?? DefaultLaunch;
    }

    /// <summary>Why the address would be refused, or null when it may be opened.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return "the address is empty";
        }

        if (url.Length > MaximumLength)
        {
            return "the address is too long";
        }

        foreach (var c in url)
        {
            if (IsInvisible(c) || Forbidden.Contains(c, StringComparison.Ordinal))
            {
                return "the address holds a character that is not allowed";
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return "the address is not absolute";
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return "only http and https addresses are opened";
        }

        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase) || string.IsNullOrEmpty(uri.Host))
        {
            return "the address has no host";
        }

        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            return "the address carries credentials";
        }

        return null;
    }

    /// <summary>
    /// True for what has no place in an address shown to nobody: control and format characters (a right-to-left
    /// override turns what the player would read around), line and paragraph separators, and any whitespace.
    /// </summary>
    public static bool IsInvisible(char c) =>
        char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    /// <summary>The process that would open the address on this system (no check made).</summary>
    public ProcessStartInfo StartInfoFor(string url)
    {
        var info = platform switch
        {
            HostPlatform.Windows => new ProcessStartInfo(url) { UseShellExecute = true },
            HostPlatform.MacOS => new ProcessStartInfo("open") { UseShellExecute = false },
            _ => new ProcessStartInfo("xdg-open") { UseShellExecute = false },
        };
        if (platform != HostPlatform.Windows)
        {
            info.ArgumentList.Add(url);
        }

        return info;
    }

    /// <summary>Opens the page; false (and an error line) when the address is refused or the opener fails.</summary>
    public bool OpenUrl(string? url)
    {
        var problem = Check(url);
        if (problem != null)
        {
            log?.Error("Not opening \"" + Printable(url) + "\": " + problem + ".");
            return false;
        }

        var normalised = new Uri(url!, UriKind.Absolute).AbsoluteUri;
        try
        {
            launch(StartInfoFor(normalised));
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log?.Error("Could not open \"" + normalised + "\": " + e.Message);
            return false;
        }
    }

    private static void DefaultLaunch(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }

    private static string Printable(string? url)
    {
        if (url == null)
        {
            return "";
        }

        var shown = url.Length > 120 ? url[..120] + "..." : url;
        return new string(shown.Select(c => IsInvisible(c) && c != ' ' ? '?' : c).ToArray());
    }
}
