using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Storekeeper.Runtime.Device;

/// <summary>The one kind of link the game opens: an absolute https address.</summary>
public static class HttpsLink
{
    /// <summary>
    /// Accepts an absolute https link with a host and no whitespace, control or invisible formatting characters,
    /// and gives back its escaped absolute form, which is what goes to the opener.
    /// </summary>
    public static bool TryNormalize(string? url, [NotNullWhen(true)] out string? link)
    {
        link = null;
        if (string.IsNullOrEmpty(url)) return false;
        foreach (var c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
                return false;
        }
        // Uri would also read "https:host" or a trimmed string as absolute; insist on the plain form.
        if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host)) return false;
        link = uri.AbsoluteUri;
        return true;
    }
}
