namespace Q7.Game.Net;
/// <summary>The check on base addresses that replies hand the client (game, download and guild-war servers).</summary>
public static class ServerAddress
{
    /// <summary>
    /// Null when <paramref name="address"/> may be used: an absolute http or https URL whose host, when
    /// <paramref name="allowedHosts"/> is not empty, is one of them. Otherwise why not.
    /// </summary>
    public static string? Problem(string address, IReadOnlyList<string> allowedHosts)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return "it is not an absolute URL";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return $"its scheme is {uri.Scheme}, not http or https";
        if (uri.Host.Length == 0) return "it names no host";
        if (allowedHosts.Count > 0 && !allowedHosts.Any(h => string.Equals(h, uri.Host, StringComparison.OrdinalIgnoreCase)))
            return $"its host {uri.Host} is not in the {GameSettings.AllowedServerHostsName} setting";
        return null;
    }

    /// <summary>A text safe to put in a log line about a refused address.</summary>
    internal static string ForLog(string address)
    {
        var clean = new string(address.Take(120).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return address.Length > 120 ? clean + "..." : clean;
    }
}
