using System.Buffers.Binary;
using System.ComponentModel;
using System.Diagnostics;

namespace Morvex.Desktop;

/// <summary>
/// Finds a TrueType font: the configured one, the one shipped beside the program, then fontconfig's default
/// sans and well-known paths (for a build whose font file went missing).
/// </summary>
public static class FontLocator
{
    /// <summary>The game's own font, copied beside the program by the build.</summary>
    public static string BundledPath => Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");

    private static readonly string[] CommonPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    public const string InstallHint =
        "Morvex needs a TrueType font and found none: its own fonts/DejaVuSans.ttf is missing beside the program. Reinstall it, or name a font file as \"font\" in config.json.";

    /// <summary>
    /// Candidate files in the order to try them; only files that exist. Lazy, so that fontconfig is asked
    /// only when neither the configured nor the shipped font could be loaded.
    /// </summary>
    public static IEnumerable<string> Candidates(string? configured)
    {
        var seen = new HashSet<string>();
        bool Usable(string? p) => !string.IsNullOrWhiteSpace(p) && File.Exists(p) && IsOutlineFont(p) && seen.Add(p);
        if (Usable(configured))
            yield return configured!;
        if (Usable(BundledPath))
            yield return BundledPath;
        string? system = FromFontconfig();
        if (Usable(system))
            yield return system!;
        foreach (var p in CommonPaths)
            if (Usable(p))
                yield return p;
    }

    private static bool IsOutlineFont(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" or ".ttc";
    }

    /// <summary>
    /// Whether the bytes hold a TrueType or OpenType font whose table directory lies inside the file. The
    /// rasteriser reads that directory without bounds checks, so a stray or truncated file would crash it.
    /// </summary>
    public static bool LooksLikeFont(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
            return false;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        int offset = 0;
        if (tag == 0x74746366) // 'ttcf': a collection; the first font is the one used
        {
            if (data.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(data[8..]) == 0)
                return false;
            uint first = BinaryPrimitives.ReadUInt32BigEndian(data[12..]);
            if (first > (uint)data.Length - 12)
                return false;
            offset = (int)first;
            tag = BinaryPrimitives.ReadUInt32BigEndian(data[offset..]);
        }
        if (tag is not (0x00010000 or 0x74727565 or 0x4F54544F)) // 1.0, 'true', 'OTTO'
            return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[(offset + 4)..]);
        if (tables == 0 || offset + 12L + tables * 16L > data.Length)
            return false;
        for (int i = 0; i < tables; i++)
        {
            var entry = data.Slice(offset + 12 + i * 16, 16);
            long at = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (at + length > data.Length)
                return false;
        }
        return true;
    }

    private static string? FromFontconfig()
    {
        var psi = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("-f");
        psi.ArgumentList.Add("%{file}");
        psi.ArgumentList.Add("sans-serif");
        try
        {
            using var p = Process.Start(psi);
            if (p == null)
                return null;
            var stdout = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                return null;
            }
            string path = stdout.Result.Trim();
            return p.ExitCode == 0 && path.Length > 0 ? path : null;
        }
        catch (Win32Exception)
        {
            // fontconfig is not installed; the well-known paths may still hold a font.
            return null;
        }
    }
}
