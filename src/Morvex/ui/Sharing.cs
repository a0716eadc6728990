using System.Globalization;
using Morvex.Platform;

namespace Morvex;

/// <summary>Sharing a screenshot or a text, and mail and web links to the developer.</summary>
public sealed partial class Main
{
    /// <summary>Day of the year of the last share from the victory screen.</summary>
    public int shareday;
    private Share? sharecomponent;
    private MenuPictures? menupictures;

    public const string greeting = "Hello developer,\n\n";
    public const string offlinenotice = "This link is not available in this version of the game.";

    public Share sharer => sharecomponent!;

    public MenuPictures menupics => menupictures ??= new MenuPictures();

    /// <summary>The store-page link with a space before it, or nothing when the build has none.</summary>
    private string storelink => config.storeUrl.Length == 0 ? "" : " " + config.storeUrl;

    /// <summary>Opens a web page of the build's settings, or says that there is none.</summary>
    public void openlink(string url)
    {
        if (url.Length == 0)
            setmsg(24, offlinenotice, 0, -1, 0);
        else
            host.system.OpenUrl(url);
    }

    /// <summary>A mail to the developer that tells which version, world and land, with the step code.</summary>
    public void SendEmail()
    {
        string address = config.mailAddress;
        int at = address.LastIndexOf('@');
        if (at <= 0 || at == address.Length - 1)
        {
            setmsg(24, "No mail address is set up in this version of the game.", 0, -1, 0);
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        string subject = MyEscapeURL("MORVEX2 V" + version.ToString(inv) + " World: " + worldmap.curolworld.ToString(inv)
            + " Land: " + landsel.ToString(inv));
        string body = MyEscapeURL(greeting + "I want to say this: " + errorcode);
        // Both halves escaped, the "@" kept: a name or domain can then never add fields of its own to the link.
        string to = MyEscapeURL(address[..at]) + "@" + MyEscapeURL(address[(at + 1)..]);
        host.system.OpenUrl("mailto:" + to + "?subject=" + subject + "&body=" + body);
    }

    public static string MyEscapeURL(string url) => HttpService.Escape(url).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>After a share from the victory screen: offer it again only on another day.</summary>
    public void saveshareday()
    {
        showshare = false;
        shareday = dayofyear();
        host.settings.SetInt("shareday", shareday);
        storesettings();
    }

    /// <summary>The share button of the board display: a screenshot of the board with the store link.</summary>
    public void showsharebutton()
    {
        if (!host.gui.Button(sharerect, menupics.sharetexture, buttonstyle))
            return;
        sharer.body = "MORVEX" + storelink;
        sharer.shareimage(0);
        buttonpushed = true;
    }
}
