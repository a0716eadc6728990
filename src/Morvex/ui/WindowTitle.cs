namespace Morvex;

/// <summary>The window's title: the game's name, and the land while one is played.</summary>
public sealed partial class Main
{
    public const string gametitle = "Morvex";

    // The land the title was last made for, and that title: it is asked for every frame.
    private string titleland = "", landtitle = gametitle;

    // A plain hyphen: the window library passes the title on in a way that garbles any character beyond ASCII.
    private void UpdateTitle()
    {
        if (!gamerunning || string.IsNullOrEmpty(mapname))
        {
            host.title = gametitle;
            return;
        }
        if (!string.Equals(mapname, titleland, StringComparison.Ordinal))
        {
            titleland = mapname;
            landtitle = gametitle + " - " + mapname;
        }
        host.title = landtitle;
    }
}
