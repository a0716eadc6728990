namespace Morvex;

/// <summary>The window's title: the game's name, and the land while one is played.</summary>
public sealed partial class Main
{
    public const string gametitle = "Morvex";

    private void UpdateTitle() =>
        host.title = gamerunning && !string.IsNullOrEmpty(mapname) ? gametitle + " \u2014 " + mapname : gametitle;
}
