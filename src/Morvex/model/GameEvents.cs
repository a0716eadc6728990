using Morvex.Audio;

namespace Morvex;

/// <summary>
/// What the rules tell the presentation. The rules change the model and raise these; the board picture, the
/// speakers, the messages and the screens subscribe. A game with no subscribers (the arena) plays the same.
/// </summary>
public sealed partial class GameEvents
{
    /// <summary>A cell's owner, building or soldiers changed and its picture may be stale.</summary>
    public event Action<int, int>? CellChanged;

    /// <summary>An effect heard from a cell, when the player can see it.</summary>
    public event Action<Sfx, int, int>? SoundAtCell;

    /// <summary>An effect heard wherever the player is looking.</summary>
    public event Action<Sfx>? Sound;

    /// <summary>The rules ask for a screen of the menu layer.</summary>
    public event Action<int>? ScreenWanted;

    /// <summary>The game ended, and how.</summary>
    public event Action<GameOutcome>? GameOver;

    public void RaiseCellChanged(int x, int y) => CellChanged?.Invoke(x, y);
    public void RaiseSoundAt(Sfx s, int x, int y) => SoundAtCell?.Invoke(s, x, y);
    public void RaiseSound(Sfx s) => Sound?.Invoke(s);
    public void RaiseScreenWanted(int screen) => ScreenWanted?.Invoke(screen);
    public void RaiseGameOver(GameOutcome outcome) => GameOver?.Invoke(outcome);
}
