using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Menus;

/// <summary>
/// The build's four outside links (rating page, community, video channel, store listing) and the way they
/// are opened. They are configuration values: empty ones only log. Only web addresses (http or https) are
/// handed to the system's browser; anything else is refused with a log line, as a link from level data must
/// not open files or run programs.
/// </summary>
public static class ExternalLinks
{
    public static string RatePage = string.Empty;
    public static string CommunityPage = string.Empty;
    public static string VideoPage = string.Empty;
    public static string StorePage = string.Empty;

    /// <summary>The host's way to open a web address (the desktop's browser); null in headless runs.</summary>
    public static Action<string>? Opener { get; set; }

    /// <summary>Opens <paramref name="url"/> in the browser; false (and a log line) when it is empty, not a web address, or there is no browser.</summary>
    public static bool Open(World world, string? url, string what)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (string.IsNullOrWhiteSpace(url))
        {
            world.Log.Line($"No {what} link is set in this build");
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            world.Log.Line($"The {what} link is not a web address; not opened");
            return false;
        }

        if (Opener is null)
        {
            world.Log.Line($"Would open {uri.AbsoluteUri} (no browser in this run)");
            return false;
        }

        world.Log.Line("Opening " + uri.AbsoluteUri);
        Opener(uri.AbsoluteUri);
        return true;
    }
}
