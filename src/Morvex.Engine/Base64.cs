namespace Morvex.Platform;

/// <summary>Base64 with the standard alphabet and padding.</summary>
public static class Base64
{
    public static string Encode(ReadOnlySpan<byte> data) => Convert.ToBase64String(data);

    /// <summary>Decodes, or gives null for text that is not Base64.</summary>
    public static byte[]? TryDecode(string? text)
    {
        if (text == null)
            return null;
        var buf = new byte[text.Length * 3 / 4 + 3];
        return Convert.TryFromBase64String(text, buf, out int n) ? buf[..n] : null;
    }
}
