namespace Morvex;

/// <summary>
/// The ragged margin a visible cell shows against the fog. Which of two margins each side gets is drawn from the
/// game's generator when the cell is repainted, so the rules draw it and the board picture only reads it: a game
/// nobody watches draws the same numbers.
/// </summary>
public sealed class FogFringe
{
    private readonly Main m;
    private readonly GameEvents events;

    /// <summary>Per cell, two bits a side (left, down, right, up): bit 2k the side borders fog, bit 2k + 1 its margin.</summary>
    public byte[] sides = [];

    /// <summary>Side of the board the picture was last painted at, 0 before the first; cells repaint only then.</summary>
    private int pictured;

    public FogFringe(Main m, GameEvents events)
    {
        this.m = m;
        this.events = events;
    }

    /// <summary>Whether side k (0 left, 1 down, 2 right, 3 up) of cell c borders fog, and with which margin.</summary>
    public bool Side(int c, int k, out int margin)
    {
        int s = sides[c] >> (2 * k);
        margin = (s >> 1) & 1;
        return (s & 1) != 0;
    }

    /// <summary>Draws the margins of cell (x, y) as its repaint shows them, in the order they were always drawn.</summary>
    public void Draw(int x, int y)
    {
        if (pictured != m.bosiz || !m.isonmap(x, y) || m.gfow(x, y))
            return;
        var rnd = m.host.random;
        int s = 0;
        if (m.isonmap(x - 1, y) && m.gfow(x - 1, y))
            s |= 1 | rnd.Range(0, 2) << 1;
        if (m.isonmap(x, y - 1) && m.gfow(x, y - 1))
            s |= (1 | rnd.Range(0, 2) << 1) << 2;
        if (m.isonmap(x + 1, y) && m.gfow(x + 1, y))
            s |= (1 | rnd.Range(0, 2) << 1) << 4;
        if (m.isonmap(x, y + 1) && m.gfow(x, y + 1))
            s |= (1 | rnd.Range(0, 2) << 1) << 6;
        sides[m.board.Cell(x, y)] = (byte)s;
    }

    /// <summary>Cell (x, y) changed: it is repainted.</summary>
    public void repaint(int x, int y)
    {
        Draw(x, y);
        events.RaiseCellChanged(x, y);
    }

    /// <summary>Cell (x, y) changed owner: it is repainted and so are its left, right, upper and lower neighbours.</summary>
    public void repaint4(int x, int y)
    {
        Draw4(x, y);
        events.RaiseCellEdgesChanged(x, y);
    }

    /// <summary>Draws the margins of a cell and of its four neighbours, as they are repainted.</summary>
    public void Draw4(int x, int y)
    {
        if (!m.isonmap(x, y))
            return;
        Draw(x, y);
        Draw(x - 1, y);
        Draw(x + 1, y);
        Draw(x, y + 1);
        Draw(x, y - 1);
    }

    /// <summary>The whole board is repainted, at its present size.</summary>
    public void repaintboard()
    {
        int n = m.bosiz;
        pictured = n;
        if (sides.Length != n * n)
            sides = new byte[n * n];
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                Draw(x, y);
        events.RaiseBoardChanged();
    }

    /// <summary>The fog around (x, y), siz cells each way, changed: its square is repainted one cell further.</summary>
    public void repaintfog(int x, int y, int siz)
    {
        for (int i = x - siz - 1; i <= x + siz + 1; i++)
            for (int j = y - siz - 1; j <= y + siz + 1; j++)
                Draw(i, j);
        events.RaiseFogChanged(x, y, siz);
    }
}
