namespace Morvex.Platform;

/// <summary>What the game asks of the operating system.</summary>
public interface ISystemServices
{
    /// <summary>Opens a web page or a mail link in the user's programs.</summary>
    void OpenUrl(string url);
    /// <summary>Writes the next rendered frame to a PNG file.</summary>
    void CaptureScreenshot(string path);
    void ShareText(string subject, string text);
    void ShareImage(string path, string subject, string text);
    /// <summary>Starts another copy of this program with these arguments, beside this one.</summary>
    void RunCopy(IReadOnlyList<string> arguments);
    string deviceId { get; }
    void Analytics(string eventName, string name, int value);
}
