namespace Morvex.Platform;

/// <summary>
/// Which links a backend may hand to the desktop's opener: web pages and mail links only. Anything else
/// (files, scripts, custom handlers, text that an opener would read as an option) is refused. Hand the
/// opener <see cref="Uri.AbsoluteUri"/>, which has any spaces escaped.
/// </summary>
public static class SafeUrl
{
    public static bool TryParse(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 4096)
            return false;
        foreach (char c in text)
            if (char.IsControl(c))
                return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var u))
            return false;
        bool web = u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps;
        bool mail = u.Scheme == Uri.UriSchemeMailto;
        if (!web && !mail)
            return false;
        if (web && string.IsNullOrEmpty(u.Host))
            return false;
        if (mail && u.UserInfo.Length == 0 && u.Host.Length == 0)
            return false;
        uri = u;
        return true;
    }
}
