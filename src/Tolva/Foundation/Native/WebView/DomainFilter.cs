namespace TolvaStudios.NativeUtilities.NativeWebView;

/// <summary>
/// Decides whether a page may open: with an allow list its host must be one of the domains or below one; otherwise
/// a host that is, or is below, a domain of the deny list is refused.
/// </summary>
public static class DomainFilter
{
    public static bool Allows(string? url, string? whitelist, string? blacklist)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            return false;
        var host = uri.IdnHost.TrimEnd('.');
        var allowed = Split(whitelist);
        if (allowed.Length > 0)
            return Matches(host, allowed);
        return !Matches(host, Split(blacklist));
    }

    static string[] Split(string? domains) =>
        string.IsNullOrEmpty(domains)
            ? []
            : domains.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    static bool Matches(string host, string[] domains)
    {
        foreach (var entry in domains)
        {
            var domain = entry.TrimStart('.').TrimEnd('.');
            if (domain.Length == 0)
                continue;
            if (
                host.Equals(domain, StringComparison.OrdinalIgnoreCase)
                || (
                    host.Length > domain.Length
                    && host.EndsWith(domain, StringComparison.OrdinalIgnoreCase)
                    && host[host.Length - domain.Length - 1] == '.'
                )
            )
                return true;
        }
        return false;
    }
}
