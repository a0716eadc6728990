using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Control;

/// <summary>
/// A small hand-made board with a game in progress, on which a test opens a play screen the way the game
/// does and presses its buttons. Every cell is the human's empty land unless the test paints it.
/// </summary>
internal sealed class MenuBoard : IDisposable
{
    public readonly GameDriver d;
    public Main m => d.main;

    public MenuBoard(int size = 8, int world = 2, int land = 3)
    {
        d = new GameDriver(seed: 5);
        d.StartOnBoard(Main.player0, d.main.difficulty, BoardText.Filled(size, "A"), world, land);
        d.main.cred = d.main.cred2 = d.main.cred3 = d.main.cred4 = d.main.cred5 = 0;
    }

    public void Cell(int x, int y, int id, int soldiers = 0, int build = 0)
    {
        m.pid(x, y, id);
        m.Qpnosols(x, y, soldiers);
        m.pbuild(x, y, build);
    }

    public void Ships(int x, int y, int owner, int n) => Cell(x, y, Main.water, n, owner);

    /// <summary>Selects the cell, opens its screen as a second tap would, and draws it once.</summary>
    public void Open(int x, int y)
    {
        m.selx = x;
        m.sely = y;
        m.openbuildmen();
        d.Frame();
    }

    /// <summary>Shows screen n on the selected cell without asking the cell.</summary>
    public void Show(int n, int x = -1, int y = -1)
    {
        m.selx = x;
        m.sely = y;
        m.showmenu = true;
        m.menumode = n;
        d.Frame();
    }

    /// <summary>Presses the "?" beside the action button with this text.</summary>
    public void PressHelp(string action)
    {
        var main = d.FindButton(action);
        var ask = d.host.gui.controls.Single(c =>
            c.kind == GuiControlKind.Button && RichText.Strip(c.text) == "?" && c.rect.y == main.rect.y && c.rect.x > main.rect.x);
        d.TapGui(ask.rect.center);
    }

    public (int gold, int food, int mana, int wood, int stone) Stock => (m.cred, m.cred2, m.cred3, m.cred4, m.cred5);

    public bool ScreenOpen(int n) => m.showmenu && m.menumode == n;

    public void Dispose() => d.Dispose();
}
