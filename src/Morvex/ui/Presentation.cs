namespace Morvex;

/// <summary>
/// What the game's events look and sound like: the board picture, the figures, the markers, the speakers, the
/// messages and the screens subscribe here, once, before anything is raised.
/// </summary>
public sealed partial class Main
{
    private void SubscribePresentation()
    {
        events.CellChanged += (x, y) => draw(x, y, gid(x, y));
        events.CellEdgesChanged += (x, y) => draw4(x, y, gid(x, y));
        events.BoardChanged += () => redrawmap(0);
        events.FogChanged += paintfog;
        events.FiguresChanged += (x, y) => SG.GenSols(x, y);
        events.GameSetUp += () => SG.Reset();
        events.SightChanged += () => MP.checkallfow();
        events.NumberAt += shownum;
        events.Message += ShowMessage;
        SubscribeSpeakers();
        SubscribeScreens();
    }
}
