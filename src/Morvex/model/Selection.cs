namespace Morvex;

/// <summary>What the human has in hand on the board: the selected cell, the focus, and the arrow being drawn.</summary>
public sealed class Selection
{
    public int selx = -1, sely = -1;
    public int focx = -1;
    public int focy;
    /// <summary>The cell an arrow being drawn has reached, and the cell under the pointer.</summary>
    public int lastx = -1, lasty = -1, curx, cury;
    public bool diddrawvector, didscroll;
}
