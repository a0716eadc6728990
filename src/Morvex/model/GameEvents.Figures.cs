namespace Morvex;

/// <summary>A group set off with its figures' places inside the origin cell, two per figure (x then y).</summary>
public delegate void GroupSetOffHandler(Main.sols g, ReadOnlySpan<float> places);

/// <summary>
/// A cell's figures went from <paramref name="before"/> to <paramref name="after"/>; when they grew, the places
/// of the new ones inside the cell, two per figure.
/// </summary>
public delegate void CellFiguresHandler(int x, int y, int before, int after, ReadOnlySpan<float> places);

/// <summary>
/// What the figures on the board follow. The rules keep how many figures each group and cell shows and draw their
/// places from the game's generator, so a game with nobody watching draws the same numbers.
/// </summary>
public sealed partial class GameEvents
{
    public event GroupSetOffHandler? GroupSetOff;

    /// <summary>A group advanced this frame; its position is the origin of its figures.</summary>
    public event Action<Main.sols>? GroupMoved;

    /// <summary>A group lost its first n figures.</summary>
    public event Action<Main.sols, int>? GroupTrimmed;

    /// <summary>A group's figures went at once: it arrived, was retracted or was wiped out.</summary>
    public event Action<Main.sols>? GroupGone;

    /// <summary>Every group ended at once.</summary>
    public event Action? AllGroupsGone;

    /// <summary>Every cell's figures go; the board may have changed size.</summary>
    public event Action? CellFiguresReset;

    public event CellFiguresHandler? CellFiguresChanged;

    /// <summary>A monster came into sight or went out of it, or was made.</summary>
    public event Action<Monster>? MonsterSighted;

    public void RaiseGroupSetOff(Main.sols g, ReadOnlySpan<float> places) => GroupSetOff?.Invoke(g, places);
    public void RaiseGroupMoved(Main.sols g) => GroupMoved?.Invoke(g);
    public void RaiseGroupTrimmed(Main.sols g, int n) => GroupTrimmed?.Invoke(g, n);
    public void RaiseGroupGone(Main.sols g) => GroupGone?.Invoke(g);
    public void RaiseAllGroupsGone() => AllGroupsGone?.Invoke();
    public void RaiseCellFiguresReset() => CellFiguresReset?.Invoke();
    public void RaiseCellFiguresChanged(int x, int y, int before, int after, ReadOnlySpan<float> places) => CellFiguresChanged?.Invoke(x, y, before, after, places);
    public void RaiseMonsterSighted(Monster mo) => MonsterSighted?.Invoke(mo);
}
