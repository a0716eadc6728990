using Morvex.Platform;

namespace Morvex;

/// <summary>Hands a text or a screenshot to the system's sharing facility.</summary>
public sealed class Share : Component
{
    public const string screenshotname = "morvexscreenshot.png";

    public string subject = "MORVEX 2";
    /// <summary>Callers set the text before sharing.</summary>
    public string body = "Come play Morvex 2 with me!";
    private readonly Main m;

    public Share(Main m)
    {
        this.m = m;
        RegisterCall("doshareimage", doshareimage);
    }

    public string screenshotpath => Path.Combine(host.dataFolder, screenshotname);

    public void shareText() => host.system.ShareText(subject, body);

    /// <summary>Captures the screen, with the logo behind when sendlogo is 1, and shares it once the capture is written.</summary>
    public void shareimage(int sendlogo)
    {
        if (sendlogo == 1)
        {
            m.showmenu = true;
            m.menumode = Screens.Logo;
        }
        host.system.CaptureScreenshot(screenshotpath);
        // The capture is written with a later frame.
        Invoke("doshareimage", 0.2f);
    }

    public void doshareimage() => host.system.ShareImage(screenshotpath, subject, body);
}
