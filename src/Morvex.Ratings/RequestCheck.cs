using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http.Features;

namespace Morvex.Ratings;

/// <summary>What the service accepts from a request path; everything else is refused before any storage.</summary>
public static class RequestCheck
{
    public const int maxNameLength = 32;
    public const int maxTextLength = 64;

    /// <summary>Entry and player names: ASCII letters and digits, 1 to <see cref="maxNameLength"/> of them.</summary>
    public static bool IsName(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > maxNameLength)
            return false;
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c))
                return false;
        return true;
    }

    /// <summary>
    /// Short text of an entry: no control characters, and neither "|" (it separates the fields of the answer)
    /// nor "/" (the game removes both before sending).
    /// </summary>
    public static bool IsText(string s)
    {
        if (s.Length > maxTextLength)
            return false;
        foreach (char c in s)
            if (char.IsControl(c) || c == '|' || c == '/' || char.IsSurrogate(c) || c == '\uFFFD')
                return false;
        return true;
    }

    /// <summary>A decimal int32 with an optional sign and nothing else (no spaces, no thousands separators).</summary>
    public static bool TryNumber(string s, out int n)
    {
        n = 0;
        if (s.Length is 0 or > 11)
            return false;
        int start = s[0] is '-' or '+' ? 1 : 0;
        if (start == s.Length)
            return false;
        for (int i = start; i < s.Length; i++)
            if (!char.IsAsciiDigit(s[i]))
                return false;
        return int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);
    }

    /// <summary>A vote: "+1" (or "1") for liked, "-1" for not.</summary>
    public static bool TryVote(string s, out int value)
    {
        value = s switch { "+1" or "1" => 1, "-1" => -1, _ => 0 };
        return value != 0;
    }

    /// <summary>
    /// The server leaves an escaped "/" escaped in the decoded path so that it cannot split segments.
    /// </summary>
    public static string Segment(string s) => s.Replace("%2F", "/", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The first segment of the matched path (the code), unescaped exactly once from the request as sent: a code
    /// may hold "/", "%" or anything else the client escaped.
    /// </summary>
    public static string Code(HttpContext ctx)
    {
        string path = ctx.Request.Path.Value ?? "";
        string raw = ctx.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        // Nothing escaped and no base path: the code is the path's first segment as it stands.
        if (!ctx.Request.PathBase.HasValue && raw.Length > 0 && raw[0] == '/' && !raw.Contains('%', StringComparison.Ordinal))
        {
            int end = path.IndexOf('/', 1);
            return end < 0 ? path[1..] : path[1..end];
        }
        int q = raw.IndexOf('?', StringComparison.Ordinal);
        if (q >= 0)
            raw = raw[..q];
        var segments = path.Split('/');
        var rawSegments = raw.Split('/');
        // A decoded path keeps the raw one's segments, behind whatever base path the host strips.
        if (!raw.StartsWith('/') || segments.Length < 2 || rawSegments.Length < segments.Length)
            return Segment(segments.Length > 1 ? segments[1] : "");
        return Uri.UnescapeDataString(rawSegments[rawSegments.Length - segments.Length + 1]);
    }

    /// <summary>
    /// Every "%" starts two hex digits, and each run of escapes spells whole UTF-8 characters (a character's bytes
    /// are escaped together).
    /// </summary>
    public static bool EscapesAreUtf8(string raw)
    {
        Span<byte> run = stackalloc byte[256];
        int i = 0;
        while (i < raw.Length)
        {
            if (raw[i] != '%')
            {
                i++;
                continue;
            }
            int n = 0;
            while (i < raw.Length && raw[i] == '%')
            {
                if (i + 2 >= raw.Length || !char.IsAsciiHexDigit(raw[i + 1]) || !char.IsAsciiHexDigit(raw[i + 2]) || n == run.Length)
                    return false;
                run[n++] = (byte)Convert.ToInt32(raw.Substring(i + 1, 2), 16);
                i += 3;
            }
            if (!System.Text.Unicode.Utf8.IsValid(run[..n]))
                return false;
        }
        return true;
    }

    /// <summary>A code to compare requests against, hashed once.</summary>
    public sealed class Expected(string code)
    {
        private readonly byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(code));

        /// <summary>Compares in time independent of where the texts differ, so a wrong code teaches nothing.</summary>
        public bool Matches(string given)
        {
            Span<byte> bytes = given.Length <= 256 ? stackalloc byte[given.Length * 3] : new byte[Encoding.UTF8.GetMaxByteCount(given.Length)];
            int n = Encoding.UTF8.GetBytes(given, bytes);
            Span<byte> h = stackalloc byte[32];
            SHA256.HashData(bytes[..n], h);
            return hash.Length > 0 && code.Length > 0 && CryptographicOperations.FixedTimeEquals(h, hash);
        }
    }
}
