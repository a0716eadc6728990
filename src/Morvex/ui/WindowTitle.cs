namespace Morvex;

/// <summary>The window's title: the game's name, and the land while one is played.</summary>
public sealed partial class Main
{
    public const string gametitle = "Morvex";

    // A plain hyphen: the window library passes the title on in a way that garbles any character beyond ASCII.
    private void UpdateTitle() =>
        host.title = gamerunning && !string.IsNullOrEmpty(mapname) ? gametitle + " - " + mapname : gametitle;
}
