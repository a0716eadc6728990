namespace Morvex.Platform;

/// <summary>Records what was asked; used headless and by tests.</summary>
public sealed class RecordingSystemServices : ISystemServices
{
    public readonly List<string> calls = new();
    public string deviceId { get; set; } = "headless-device";

    public void OpenUrl(string url) => calls.Add("open " + url);
    public void CaptureScreenshot(string path) => calls.Add("capture " + path);
    public void ShareText(string subject, string text) => calls.Add($"share-text {subject}: {text}");
    public void ShareImage(string path, string subject, string text) => calls.Add($"share-image {path} {subject}: {text}");
    /// <summary>The arguments of each copy of the program asked for, in order.</summary>
    public readonly List<string[]> copies = new();
    public void RunCopy(IReadOnlyList<string> arguments)
    {
        copies.Add([.. arguments]);
        calls.Add("copy " + string.Join(' ', arguments));
    }
    public void Analytics(string eventName, string name, int value) => calls.Add($"analytics {eventName} {name} {value}");
}
