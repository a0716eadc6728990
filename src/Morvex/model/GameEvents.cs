using Morvex.Audio;

namespace Morvex;

/// <summary>
/// What the rules tell the presentation. The rules change the model and raise these; the board picture, the
/// speakers, the messages and the screens subscribe. A game with no subscribers (the arena) plays the same.
/// Every event is raised at once, inside the rule: a subscriber that draws from the game's generator (the
/// painted fog fringe, the figures' places) draws at the same moment as before.
/// </summary>
public sealed partial class GameEvents
{
    /// <summary>A cell's owner, building or soldiers changed and its picture may be stale.</summary>
    public event Action<int, int>? CellChanged;

    /// <summary>A cell changed owner, so the edges its four neighbours draw against it are stale too.</summary>
    public event Action<int, int>? CellEdgesChanged;

    /// <summary>The whole picture is stale: a new board, the light of the hour, the fog lifted.</summary>
    public event Action? BoardChanged;

    /// <summary>The human took cell (x, y) from colour <c>from</c>.</summary>
    public event Action<int, int, int>? Conquered;

    /// <summary>The human lost cell (x, y) to colour <c>by</c>.</summary>
    public event Action<int, int, int>? Lost;

    /// <summary>An amount gained or paid at a cell, of resource kind <c>kind</c> (1 gold .. 5 stones).</summary>
    public event Action<int, int, int, int>? NumberAt;

    /// <summary>A message for the player.</summary>
    public event Action<GameMessage>? Message;

    /// <summary>An effect heard from a cell the human can see.</summary>
    public event Action<Sfx, int, int>? SoundAtCell;

    /// <summary>An effect heard wherever the player is looking.</summary>
    public event Action<Sfx>? SoundAnywhere;

    /// <summary>The fog around (x, y), <c>siz</c> cells each way, changed: its picture is stale one cell further.</summary>
    public event Action<int, int, int>? FogChanged;

    /// <summary>Somewhere the fog moved: what stands on the board may have come into sight or gone out of it.</summary>
    public event Action? SightChanged;

    /// <summary>A cell's soldiers or its fog changed: the figures standing on it must follow.</summary>
    public event Action<int, int>? FiguresChanged;

    /// <summary>A game was set up on the board, new or resumed: the figures start afresh.</summary>
    public event Action? GameSetUp;

    /// <summary>The rules ask for a screen of the menu layer.</summary>
    public event Action<int>? ScreenWanted;

    /// <summary>The rules put the menu layer away: the board, with the main menu behind it.</summary>
    public event Action? BoardWanted;

    /// <summary>The human is on the board of a game begun or resumed: the view goes to their land.</summary>
    public event Action? Entered;

    /// <summary>The human left the game: nothing of it stands on the board any longer.</summary>
    public event Action? Left;

    /// <summary>The game ended, and how.</summary>
    public event Action<GameOutcome>? GameOver;

    public void RaiseCellChanged(int x, int y) => CellChanged?.Invoke(x, y);
    public void RaiseCellEdgesChanged(int x, int y) => CellEdgesChanged?.Invoke(x, y);
    public void RaiseBoardChanged() => BoardChanged?.Invoke();
    public void RaiseConquered(int x, int y, int from) => Conquered?.Invoke(x, y, from);
    public void RaiseLost(int x, int y, int by) => Lost?.Invoke(x, y, by);
    public void RaiseNumberAt(int x, int y, int amount, int kind) => NumberAt?.Invoke(x, y, amount, kind);
    public void RaiseMessage(GameMessage message) => Message?.Invoke(message);
    public void RaiseSoundAt(Sfx s, int x, int y) => SoundAtCell?.Invoke(s, x, y);
    public void RaiseSound(Sfx s) => SoundAnywhere?.Invoke(s);
    public void RaiseFogChanged(int x, int y, int siz) => FogChanged?.Invoke(x, y, siz);
    public void RaiseSightChanged() => SightChanged?.Invoke();
    public void RaiseFiguresChanged(int x, int y) => FiguresChanged?.Invoke(x, y);
    public void RaiseGameSetUp() => GameSetUp?.Invoke();
    public void RaiseScreenWanted(int screen) => ScreenWanted?.Invoke(screen);
    public void RaiseBoardWanted() => BoardWanted?.Invoke();
    public void RaiseEntered() => Entered?.Invoke();
    public void RaiseLeft() => Left?.Invoke();
    public void RaiseGameOver(GameOutcome outcome) => GameOver?.Invoke(outcome);
}

/// <summary>
/// A message of kind <c>kind</c> (24 the plain notice, 23 a colour's chat line, 0 a cell's terrain) with its
/// text already chosen; <c>colour</c> is the colour a chat line is framed in.
/// </summary>
public readonly record struct GameMessage(int kind, string text, int colour);
