namespace LaneRunner.Engine;

/// <summary>
/// Which links may be handed to the desktop's opener: ordinary web and store links, and mail
/// addresses without parameters (a "?attach=" or "?body=" could make a mail program attach a file
/// or fill in a message the player never wrote).
/// </summary>
public static class LinkPolicy
{
    private static readonly string[] Schemes = { "http", "https", "market", "mailto" };

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (url.Length > 2048 || url.Any(c => char.IsControl(c) || c == ' ')) return false;
        int colon = url.IndexOf(':');
        if (colon <= 0) return false;
        string scheme = url[..colon];
        if (!Schemes.Contains(scheme, StringComparer.OrdinalIgnoreCase)) return false;
        if (url.StartsWith("-", StringComparison.Ordinal)) return false;
        if (scheme.Equals("mailto", StringComparison.OrdinalIgnoreCase) && (url.Contains('?') || url.Contains('#') || colon == url.Length - 1))
            return false;
        return Uri.TryCreate(url, UriKind.Absolute, out _);
    }
}
