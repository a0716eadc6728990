using System.ComponentModel;
using System.Diagnostics;

namespace Morvex.Desktop;

/// <summary>Finds a TrueType font: the configured one, fontconfig's default sans, then well-known paths.</summary>
public static class FontLocator
{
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
        "Morvex needs a TrueType font and found none. On Debian or Ubuntu: apt-get install fonts-dejavu-core fontconfig";

    /// <summary>Candidate files in the order to try them; only files that exist.</summary>
    public static List<string> Candidates(string? configured)
    {
        var list = new List<string>();
        void Add(string? p)
        {
            if (!string.IsNullOrWhiteSpace(p) && File.Exists(p) && IsOutlineFont(p) && !list.Contains(p))
                list.Add(p);
        }
        Add(configured);
        Add(FromFontconfig());
        foreach (var p in CommonPaths)
            Add(p);
        return list;
    }

    private static bool IsOutlineFont(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" or ".ttc";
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
