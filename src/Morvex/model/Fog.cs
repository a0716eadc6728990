namespace Morvex;

/// <summary>The fog of war under the names the rules call it by; the rule itself is <see cref="FogOfWar"/>.</summary>
public sealed partial class Main
{
    /// <summary>What the human knows of the board.</summary>
    public FogOfWar fog { get; private set; } = null!;

    public int fowsiz { get => fog.fowsiz; set => fog.fowsiz = value; }
    public int maxfowsiz { get => fog.maxfowsiz; set => fog.maxfowsiz = value; }
    public bool fowon { get => fog.fowon; set => fog.fowon = value; }
    public bool fowoffl { get => fog.fowoffl; set => fog.fowoffl = value; }

    /// <summary>The fog's margins on the cells in sight, drawn when a cell is repainted.</summary>
    public FogFringe fringe { get; private set; } = null!;

    private void RegisterFogCalls()
    {
        fog = new FogOfWar(this, events);
        fringe = new FogFringe(this, events);
        RegisterCall("rdfow", rdfow);
    }

    public void setfow(int x, int y, bool b, int ReGen, int siz) => fog.setfow(x, y, b, ReGen, siz);

    /// <summary>The same with the fog value as 0 or 1, as the callers of the rules write it.</summary>
    public void setfow(int x, int y, int b, int ReGen, int siz) => fog.setfow(x, y, b != 0, ReGen, siz);

    public void setfowLightHouse(int x, int y, bool b, int ReGen) => fog.setfowLightHouse(x, y, b, ReGen);

    /// <summary>Clears the fog that cell (i, j) lets the human see.</summary>
    public void PrepSetfow(int i, int j, int regen) => fog.PrepSetfow(i, j, regen);

    public void setfowmap(int ReGen) => fog.setfowmap(ReGen);

    /// <summary>The human lost or left (x, y): fog it again and let the remaining own cells clear what they see.</summary>
    public void unsetfow(int x, int y) => fog.unsetfow(x, y);

    public void redrawfow(int x, int y, int siz) => fog.redrawfow(x, y, siz);

    /// <summary>Cell (x, y) changed and is repainted.</summary>
    public void repaint(int x, int y) => fringe.repaint(x, y);

    /// <summary>Cell (x, y) changed owner: it and the edges its neighbours draw against it are repainted.</summary>
    public void repaint4(int x, int y) => fringe.repaint4(x, y);

    /// <summary>The whole board is repainted.</summary>
    public void repaintboard() => fringe.repaintboard();

    public void rdfow()
    {
        setfow(rdfx, rdfy, false, 1, fowsiz);
        redrawfow(rdfx, rdfy, fowsiz);
    }

    public void setnight() => fog.setnight();

    public void setfowsiz() => fog.setfowsiz();
}
