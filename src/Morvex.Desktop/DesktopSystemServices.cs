using System.ComponentModel;
using System.Diagnostics;
using System.Security.Cryptography;
using Morvex.Platform;

namespace Morvex.Desktop;

/// <summary>
/// The operating system's side of the game on a desktop: links go to the desktop's opener, a share becomes a
/// file in the data folder, the device id is a random id kept there, analytics go to the log.
/// </summary>
public sealed class DesktopSystemServices : ISystemServices
{
    public const string SharedFile = "shared.txt";
    public const string DeviceIdFile = "deviceid";

    private readonly string folder;
    private readonly Log log;
    private string? id;

    public DesktopSystemServices(string folder, Log log)
    {
        this.folder = folder;
        this.log = log;
    }

    /// <summary>Where the next rendered frame is to be written; the window takes and clears it.</summary>
    public string? pendingCapture { get; private set; }

    public string? TakeCaptureRequest()
    {
        var p = pendingCapture;
        pendingCapture = null;
        return p;
    }

    public void RunCopy(IReadOnlyList<string> arguments) => ReplayLauncher.Start(arguments, log);
    public void CaptureScreenshot(string path) => pendingCapture = Path.GetFullPath(path, folder);

    public void OpenUrl(string url)
    {
        if (!SafeUrl.TryParse(url, out var uri))
        {
            log.Warn($"refused to open '{url}': only web pages and mail links are opened");
            return;
        }
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var p = Process.Start(psi);
            log.Info($"opened {uri.AbsoluteUri}");
        }
        catch (Win32Exception ex)
        {
            log.Warn($"could not open {uri.AbsoluteUri}: {opener} failed ({ex.Message})");
        }
    }

    public void ShareText(string subject, string text) => WriteShare($"{subject}\n{text}\n", $"shared text \"{subject}\"");

    public void ShareImage(string path, string subject, string text)
    {
        string full = Path.GetFullPath(path, folder);
        WriteShare($"{subject}\n{text}\n{full}\n", $"shared image {full} \"{subject}\"");
    }

    private void WriteShare(string content, string what)
    {
        string file = Path.Combine(folder, SharedFile);
        try
        {
            File.WriteAllText(file, content);
            log.Info($"{what}: written to {file}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"{what}: could not write {file} ({ex.Message})");
        }
    }

    public string deviceId => id ??= LoadOrCreateId();

    private string LoadOrCreateId()
    {
        string file = Path.Combine(folder, DeviceIdFile);
        try
        {
            if (File.Exists(file))
            {
                string stored = BoundedFile.ReadAllText(file, 1024).Trim();
                if (stored.Length is > 0 and <= 64 && stored.All(char.IsAsciiHexDigit))
                    return stored;
                log.Warn($"{file} holds no device id; a new one replaces it");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warn($"could not read {file} ({ex.Message})");
        }
        string fresh = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            // Replaced, never opened: whatever stands there (a pipe, an unreadable file) must not hold up the start.
            BoundedFile.Replace(file, System.Text.Encoding.ASCII.GetBytes(fresh + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Still a usable id for this run; the next run makes another.
            log.Warn($"could not store the device id in {file} ({ex.Message})");
        }
        return fresh;
    }

    public void Analytics(string eventName, string name, int value) => log.Info($"analytics {eventName} {name} {value}");
}
