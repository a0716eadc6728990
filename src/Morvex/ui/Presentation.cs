namespace Morvex;

/// <summary>
/// What the game's events look and sound like: the board picture, the figures, the markers, the speakers, the
/// messages and the screens subscribe here, once, before anything is raised.
/// </summary>
public sealed partial class Main
{
    private void SubscribePresentation()
    {
        events.CellChanged += (x, y) => paint(x, y, gid(x, y));
        events.CellEdgesChanged += (x, y) => paint4(x, y, gid(x, y));
        events.BoardChanged += paintboard;
        events.FogChanged += paintfog;
        events.GameSetUp += ResetView;
        events.Entered += () => focusonmycolor(0);
        events.Left += () => host.scene.DestroyAllWithTag("SOL");
        events.NumberAt += shownum;
        events.Message += ShowMessage;
        SubscribeSpeakers();
        SubscribeScreens();
    }

    /// <summary>A game set up on the board is seen whole, with the zoom kept to the board's size.</summary>
    private void ResetView()
    {
        if (showviewrect != null)
            showviewrect.bosiz = bosiz;
        camscript.maxviewsiz = (bosiz / 2 + 0.25f) * H / W;
        instantzoomout();
        Resetcam2();
    }
}
