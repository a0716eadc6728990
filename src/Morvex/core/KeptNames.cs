namespace Morvex;

// Names the game's documented surface promises but nothing in the game calls: the networked-play hooks, the menu
// restore, the single-cell site checks and the gold loader. They are kept, together here, so that code written
// against those names still finds them; the game itself uses the site squares and the whole-game load.
public sealed partial class Main
{
    public void OnJoinedRoom() { }

    public void RPCsol(int x, int y, int i) => Gpnosols(x, y, i);
    public void RPCbuild(int x, int y, int i) => pbuild(x, y, i);

    public void restoremenu() => showmenu = true;

    public bool doisnexttogoldmine(int x, int y, int buildingid) => IsSite(x, y, buildingid, true);
    public bool doisnexttowoodcamp(int x, int y) => IsSite(x, y, woodcamp, true);
    public bool doisnexttofarm(int x, int y) => IsSite(x, y, village, true);
    public bool doisnexttoironmine(int x, int y) => IsSite(x, y, manamine, false);
    public bool doisnexttoruin(int x, int y) => IsSite(x, y, ruin, true);

    /// <summary>A fresh gold layer, filled from the store only when the stored one covers the whole board.</summary>
    public void loadgold(string prefix)
    {
        int a = bosiz * bosiz;
        gold = ReadOptional16(prefix + "gold2", a) ?? new int[a];
    }
}
