using Morvex.Assets;
using Morvex.Platform;

namespace Morvex;

/// <summary>
/// The central game component: board, rules, simulation and interface state. Its parts live in the
/// subsystem folders; this file holds the start-up and the engine callbacks.
/// </summary>
public sealed partial class Main : Component
{
    public readonly WorldMap worldmap;

    public bool error;
    /// <summary>Marker of the last start-up or set-up step reached, shown when loading failed.</summary>
    public string errorcode = "";
    public string deviceid = "";
    public string playername = "";
    public int myid;
    public int totsecsplayed;
    public bool testgame;

    public bool showmenu = true;
    public int menumode;
    /// <summary>Set by a button in the GUI pass so that the same press is not also taken as a board tap.</summary>
    public bool buttonpushed;

    /// <summary>What the rules tell the presentation; made with the game, before anything subscribes.</summary>
    public readonly GameEvents events = new();

    /// <summary>The figures standing on the cells.</summary>
    public SolGen SG { get; private set; } = null!;
    /// <summary>Working maps of the bots' heat rebuilds.</summary>
    public readonly HeatScratch heatscratch = new();

    public Main(Rng random)
    {
        worldmap = new WorldMap(this, random);
        RegisterCalls();
    }

    /// <summary>Counts the seconds played.</summary>
    public Checker checker { get; private set; } = null!;
    /// <summary>Stores the running game every minute of play.</summary>
    public GameKeeper gamekeeper { get; private set; } = null!;
    /// <summary>The battle log, standings and resources beside the column of a wide window.</summary>
    public SidePanels sidepanels { get; private set; } = null!;
    /// <summary>What a tap would tell of the cell under a resting pointer.</summary>
    public HoverLabel hoverlabel { get; private set; } = null!;

    /// <summary>Whether the game is shown and heard; a game without (the arena) runs the model and its events alone.</summary>
    public bool presented { get; private set; }

    /// <summary>
    /// Makes the game and its collaborators, each once and in this order: the game, the build's settings, the
    /// figure counts, the figures on the board, the monster player, the presentation's subscriptions to the game's
    /// events (before anything is raised), the story's view of the monsters, the rating client, the usage report,
    /// the sharer, the main and minimap cameras (with the main camera's controller and the view's outline), the
    /// play-time checker, the game keeper, the side panels, the hover label and the keeper of the game's story for
    /// the charts (last, so that it samples the frame as the rules left it; left out with <paramref name="story"/>
    /// false, for a game whose story nobody reads). Components update each frame in the
    /// order they were made, so this order is the frame's. With <paramref name="presentation"/> false, for a game
    /// nobody watches, the figures, the subscriptions, the cameras, the side panels and the hover label are left
    /// out, and the game paints, sounds and draws nothing.
    /// </summary>
    public static Main Create(Host host, bool presentation = true, bool story = true)
    {
        host.gui.textPalette = TextColours.palette;
        var m = host.scene.Create("Main", "GameController").AddComponent(new Main(host.random));
        m.presented = presentation;
        m.loadedconfig = GameConfig.Load(host.dataFolder, host.log);
        m.SG = new SolGen(m);
        if (presentation)
            m.MakeFigures();
        m.monsterplayer = MonsterPlayer.Create(m);
        if (presentation)
            m.SubscribePresentation();
        m.textgen = new TextGen(m, m.MonsterPositions);
        var config = m.loadedconfig;
        m.votecomponent = host.scene.Create("Voter").AddComponent(new Vote { baseurl = config.leaderboardUrl, publicCode = config.leaderboardPublicCode, writeCode = config.leaderboardWriteCode });
        m.leaderboardcomponent = host.scene.Create("Leaderboard").AddComponent(new Leaderboard { baseurl = config.reportUrl, writeCode = config.reportWriteCode });
        m.sharecomponent = host.scene.Create("Sharer").AddComponent(new Share(m));
        if (presentation)
            m.MakeCameras();
        m.checker = host.scene.Create("Checker", "Checker").AddComponent(new Checker(m));
        m.gamekeeper = host.scene.Create("GameKeeper", "GameKeeper").AddComponent(new GameKeeper(m));
        if (presentation)
        {
            m.sidepanels = host.scene.Create("SidePanels").AddComponent(new SidePanels(m));
            m.hoverlabel = host.scene.Create("HoverLabel").AddComponent(new HoverLabel(m));
        }
        if (story)
            m.storykeeper = host.scene.Create("StoryKeeper").AddComponent(new StoryKeeper(m));
        return m;
    }

    private void RegisterCalls()
    {
        RegisterLifecycleCalls();
        RegisterProductionCalls();
        RegisterLayoutCalls();
        RegisterFogCalls();
        RegisterTutorialCalls();
        RegisterNameCalls();
    }

    public override void Start()
    {
        var settings = host.settings;
        if (presented)
            Invoke("setguisiz", 1f);
        errorcode = "0.1";
        deviceid = host.system.deviceId;
        errorcode = "0.2";
        allxp = new byte[maxid * 12];
        host.time.targetFrameRate = 24;
        if (settings.HasKey("gameswon3"))
            gameswon = settings.GetInt("gameswon3");
        errorcode = "0.3";
        playername = settings.HasKey("playername")
            ? settings.GetString("playername")
            : "Player" + host.random.Range(100, 1000);
        if (settings.HasKey("myid"))
        {
            myid = settings.GetInt("myid");
        }
        else
        {
            myid = host.random.Range(1000000, 10000000);
            totsecsplayed = 0;
            settings.SetInt("myid", myid);
            storesettings();
        }
        errorcode = "0.4";
        if (settings.loadError is { } loadError)
        {
            // The unreadable file was kept aside; the player learns why progress is missing.
            error = true;
            host.log.Warn(loadError);
            setmsg(24, "<color=red>Your saved data could not be read.</color>\nIt was kept aside and the game starts afresh.", 0, -1, 0);
        }
        startupload();
        worldmap.poststart();
        upxp(0);
        traveltimesol = 7f;
        traveltimeship = 7f;
        testgame = false;
        allnames = new string[maxid];
        Array.Fill(allnames, "");
        allids = new int[maxid];
        myrank = getrank(xp.totxp, umode);
        if (presented)
            StartPresentation();
    }

    /// <summary>The pictures, the board's scene objects, the cameras over the board and the speakers.</summary>
    private void StartPresentation()
    {
        solsprite = FigurePictures.Soldier();
        shipsprite = FigurePictures.Ship();
        pelorsprite = FigurePictures.Stone();
        if (cellfigures is { } cf)
            (cf.sol, cf.ship, cf.vierkantje) = (solsprite, shipsprite, sprite[0]);
        CreateBoardPicture();
        icons = new IconPictures();
        sun = icons.sun;
        moon = icons.moon;
        StartCameras();
        StartSound();
    }

    public override void Update()
    {
        // Each pass on its own: a fault in the movement must not also freeze the input and the board picture.
        if (!presented)
        {
            // Nobody looks or presses: the recorded orders and the groups under way are all there is to a frame.
            try { ordersframestart(); } catch (Exception ex) { host.Report(ex); }
            try { moveallsols(); } catch (Exception ex) { host.Report(ex); }
            try { ordersaftermovement(); } catch (Exception ex) { host.Report(ex); }
            return;
        }
        try { CheckScreenSize(); } catch (Exception ex) { host.Report(ex); }
        try { ordersframestart(); } catch (Exception ex) { host.Report(ex); }
        try { moveallsols(); } catch (Exception ex) { host.Report(ex); }
        try { ordersaftermovement(); } catch (Exception ex) { host.Report(ex); }
        try { HandleTouch(); } catch (Exception ex) { host.Report(ex); }
        try { HandleKeys(); } catch (Exception ex) { host.Report(ex); }
        try { HandleGameKeys(); } catch (Exception ex) { host.Report(ex); }
        try { HandleMuteKey(); } catch (Exception ex) { host.Report(ex); }
        try { UpdateBoardTexture(); } catch (Exception ex) { host.Report(ex); }
        try { UpdateMusic(); } catch (Exception ex) { host.Report(ex); }
        try { UpdateTitle(); } catch (Exception ex) { host.Report(ex); }
    }

    /// <summary>
    /// Escape first closes a screen opened from a cell or drops the selection; with nothing in hand it leaves a
    /// running game for the main menu, as the display's exit does.
    /// </summary>
    private void HandleKeys()
    {
        if (!host.input.GetKeyDown(Key.Escape))
            return;
        if (dismiss())
            return;
        if (!showmenu && umode != 0)
            exitgame();
        else if (awaitingdifficulty)
            abandonnewgame();
        else if (showmenu && umode != 0 && IsInvoking("updatecred"))
            // A screen over the running game: leaving it must store the game as the exit button does, or the
            // game runs on behind the main menu and resumes with opponents rebuilt from stale records.
            exitgame();
        else if (showmenu && menumode != Screens.MainMenu && menumode != Screens.Waiting)
            menumode = Screens.MainMenu;
    }

    public override void OnGUI()
    {
        if (!presented)
            return;
        if (showmenu)
            DrawMenuLayer();
        else
            DrawGameDisplay();
        // A watched replay held still says so on its own bar; the recorded game's own pause still shows.
        if (host.time.paused && watch?.holdsclock != true)
            DrawPausedNotice();
        DrawSaveFailure();
    }

    /// <summary>The monsters in list order, as the opening story looks for the nearest one.</summary>
    private IEnumerable<(int x, int y, int type)> MonsterPositions()
    {
        foreach (var o in MP.monsterlist)
            yield return (o.x, o.y, o.monstertype);
    }
}
