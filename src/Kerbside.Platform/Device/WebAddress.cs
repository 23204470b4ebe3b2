namespace Kerbside.Platform.Device;

/// <summary>The one rule for outside links: only absolute http and https addresses are opened.</summary>
public static class WebAddress
{
    /// <summary>
    /// Checks <paramref name="url"/>; on success <paramref name="address"/> is its normalised form,
    /// which is escaped and always begins with the scheme, so it can never pass for an option or a file.
    /// </summary>
    public static bool TryParse(string? url, out string address, out string reason)
    {
        address = string.Empty;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "it is empty";
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute address";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            reason = $"only http and https addresses are opened, not {uri.Scheme}";
            return false;
        }

        address = uri.AbsoluteUri;
        reason = string.Empty;
        return true;
    }
}
