namespace Morvex;

/// <summary>
/// The screens of the menu layer by their number in <see cref="Main.menumode"/>. A number never changes once
/// given: the window tests read it from the test state file.
/// </summary>
public static class Screens
{
    public const int MainMenu = 0;
    public const int GameInfo = 1;
    public const int Victory = 6;
    public const int BuildMenu = 8;
    public const int Difficulty = 9;
    public const int Help = 10;
    public const int Defeat = 12;
    public const int BattleLog = 13;
    public const int SeaBuildMenu = 14;
    public const int About = 17;
    public const int Experience = 20;
    public const int ForestBuildMenu = 22;
    public const int MountainBuildMenu = 23;
    public const int WorldMap = 24;
    public const int LandInfo = 25;
    public const int Waiting = 29;
    public const int ChooseWorld = 32;
    public const int ClosingNote = 33;
    public const int RestartConfirm = 34;
    public const int ResetProgress = 35;
    /// <summary>Opened for terrain code 3, which has no menu: the layer stays up and empty.</summary>
    public const int Terrain3Menu = 36;
    public const int GoldDigMenu = 37;
    /// <summary>Opened for terrain code 5, which has no menu: the layer stays up and empty.</summary>
    public const int Terrain5Menu = 39;
    public const int ManaDigMenu = 40;
    public const int Summoner = 41;
    public const int BotInfo = 42;
    public const int Intro = 43;
    public const int Logo = 46;
    public const int Ruin = 47;
    public const int DestroyConfirm = 48;
    public const int Ranks = 49;
    public const int Settings = 50;
    public const int History = 55;
    public const int Charts = 60;
}

/// <summary>
/// One screen of the menu layer: what draws it (nothing for a number that only keeps the layer up), whether it
/// lies over the running game so that the board's music plays on, and whether it was opened from a cell, so
/// that Escape puts it away onto the board.
/// </summary>
public sealed record ScreenRow(int mode, string name, Action<Main>? draw, bool overboard = false, bool fromcell = false);

public sealed partial class Main
{
    /// <summary>Every screen number and what it does; nothing else in the game knows a screen by its number.</summary>
    public static readonly ScreenRow[] screentable =
    [
        new(Screens.MainMenu, "main menu", static m => m.showmainmenu()),
        new(Screens.History, "history", static m => m.showhistory()),
        new(Screens.GameInfo, "game information", static m => m.showinfoscreen(), overboard: true),
        new(Screens.Victory, "victory", static m => m.showgameoverscreen1()),
        new(Screens.BuildMenu, "build menu", static m => m.showbuildmenu(), overboard: true, fromcell: true),
        new(Screens.Difficulty, "difficulty", static m => m.showdifscreen()),
        new(Screens.Help, "help", static m => m.showhelpcreen()),
        new(Screens.Defeat, "defeat", static m => m.showgameoverscreen()),
        new(Screens.BattleLog, "battle log", static m => m.showchatscreen()),
        new(Screens.SeaBuildMenu, "sea build menu", static m => m.showseabuildmenu(), overboard: true, fromcell: true),
        new(Screens.About, "about", static m => m.showaboutscreen()),
        new(Screens.Experience, "experience", static m => m.showxp()),
        new(Screens.ForestBuildMenu, "forest build menu", static m => m.showtreebuildmenu(), overboard: true, fromcell: true),
        new(Screens.MountainBuildMenu, "mountain build menu", static m => m.showmountainbuildmenu(), overboard: true, fromcell: true),
        new(Screens.WorldMap, "world map", static m => m.showworldmap()),
        new(Screens.LandInfo, "land information", static m => m.showlandinfo()),
        new(Screens.Waiting, "wait", static m => m.showwaiting()),
        new(Screens.ChooseWorld, "world choice", static m => m.showchooseworld()),
        new(Screens.ClosingNote, "closing note", static m => m.showgameoverscreen2()),
        new(Screens.RestartConfirm, "restart confirmation", static m => m.showareyousure()),
        new(Screens.ResetProgress, "progress reset", static m => m.showresetprogress()),
        new(Screens.Terrain3Menu, "menu of terrain 3", null, fromcell: true),
        new(Screens.GoldDigMenu, "gold dig menu", static m => m.showgolddigmenu(), overboard: true, fromcell: true),
        new(Screens.Terrain5Menu, "menu of terrain 5", null, fromcell: true),
        new(Screens.ManaDigMenu, "mana dig menu", static m => m.showmanadigmenu(), overboard: true, fromcell: true),
        new(Screens.Summoner, "summoner", static m => m.showsummonermenu(), overboard: true, fromcell: true),
        new(Screens.BotInfo, "bot information", static m => m.showbot(), overboard: true, fromcell: true),
        new(Screens.Intro, "introduction", static m => m.showintrotext()),
        new(Screens.Logo, "logo", static m => m.showlogo()),
        new(Screens.Ruin, "ruin", static m => m.showruin(), overboard: true, fromcell: true),
        new(Screens.DestroyConfirm, "destroy confirmation", static m => m.showareyousuredestroy(), overboard: true, fromcell: true),
        new(Screens.Ranks, "rank list", static m => m.showallranks()),
        new(Screens.Settings, "settings", static m => m.showsettings()),
        new(Screens.Charts, "charts", static m => m.showcharts()),
    ];

    private static readonly ScreenRow?[] screenbymode = IndexScreens();

    private static ScreenRow?[] IndexScreens()
    {
        var byMode = new ScreenRow?[screentable.Max(r => r.mode) + 1];
        foreach (var row in screentable)
        {
            if (byMode[row.mode] != null)
                throw new InvalidOperationException("Two screens with number " + row.mode);
            byMode[row.mode] = row;
        }
        return byMode;
    }

    /// <summary>The row of a screen number; null for a number no screen has.</summary>
    public static ScreenRow? screenof(int mode) => (uint)mode < (uint)screenbymode.Length ? screenbymode[mode] : null;

    /// <summary>Numbers already reported as having no screen: each is logged once, not every frame.</summary>
    private HashSet<int>? unknownscreens;

    /// <summary>Draws the screen <see cref="menumode"/> selects; an unknown number leaves the layer up and empty.</summary>
    private void DrawScreen()
    {
        var row = screenof(menumode);
        if (row == null)
        {
            if ((unknownscreens ??= new()).Add(menumode))
                host.log.Warn("No screen has number " + menumode + "; the menu layer stays empty.");
            return;
        }
        row.draw?.Invoke(this);
    }
}
