using Morvex.Platform;

namespace Morvex;

/// <summary>Entering a land, resetting for a game, the difficulty choice, victory, defeat and leaving.</summary>
public sealed partial class Main
{
    public bool manualdif;
    /// <summary>How the last game ended; none while a game runs or before the first one ends.</summary>
    public GameOutcome outcome { get; private set; }
    public int gameswon;
    public string gameovertxt = "";
    public string defeatedstring = "";
    /// <summary>The colour that won the last game; -1 before any.</summary>
    public int winner = -1;
    public string introtext = "";
    public List<string> chatlist = new();
    public string chattxt = "Battle\nLog";
    public bool didseearrow;
    public bool didbuildcast;
    public int totalnumberoflands;

    /// <summary>Start cell of the current game; -1 while unknown.</summary>
    public int xbeg = -1, ybeg = -1;

    /// <summary>Texts of the four difficulties on the victory screen.</summary>
    public readonly string[] difficultycontent = [" easy", " medium", " hard", " extreme"];

    private void RegisterLifecycleCalls()
    {
    }

    public void createroomonserver()
    {
        beginreplay();
        events.RaiseScreenWanted(Screens.Waiting);
        if (string.IsNullOrEmpty(mapname) || mapname == "mapname")
            setrandommapname();
        resetplayerlist();
        OnCreatedRoom();
    }

    public void OnCreatedRoom()
    {
        if (umode != 0)
        {
            resetplayerlist();
            restartgame(0);
            addbots(0);
            events.RaiseEntered();
        }
        else
        {
            umode = player0;
            resetplayerlist();
            restartgame(1);
            if (manualdif)
            {
                waitingfordifficulty = true;
                events.RaiseScreenWanted(Screens.Difficulty);
            }
            else
            {
                difficulty = 0;
                addbots(1);
                events.RaiseBoardWanted();
                events.RaiseEntered();
            }
        }
        countTers(umode);
        countsoldiers();
        setnamelist();
    }

    /// <summary>The human has read the opening story and goes onto the board.</summary>
    public void embark()
    {
        events.RaiseBoardWanted();
        events.RaiseEntered();
    }

    public void resetplayerlist()
    {
        for (int i = 0; i < maxid; i++)
        {
            allnames[i] = "";
            allids[i] = -1;
        }
        allnames[umode] = playername;
        allids[umode] = 1;
    }

    public void restartgame(int regenerate)
    {
        errorcode = "3.0";
        CancelInvoke();
        allbots = new BotPlayer?[maxid];
        allxp = new byte[maxid * 12];
        for (int i = 0; i < 12; i++)
            pxp(umode, i, getuserxp(i));
        errorcode = "3.1";
        fow = new bool[bosiz * bosiz];

        if (regenerate == 1)
        {
            host.system.Analytics("level_start", "W" + worldmap.curolworld, landsel);
            MP.deleteallmonsters();
            focx = -1;
            NewBoardLayers();
            errorcode = "3.2";
            int seed = worldmap.metanr != -1 && landsel != -1 ? worldmap.landmetanr[landsel] : 0;
            errorcode = "3.3";
            designmap(seed);
            errorcode = "3.4";

            var rnd = host.random;
            gameday = rnd.Range(1, 365);
            gamestep = rnd.Range(1, 24) + gameday * stepsperhour * 24;
            gametime = gamestep / stepsperhour % 24;
            fowon = fowoffl;
            setnight();
            setfowsiz();
            setfowmap(0);
            Invoke("updatecred", 5f);

            setstartresources();
        }
        else
        {
            fowon = fowoffl;
            setnight();
            setfowsiz();
            setfowmap(0);
            Invoke("updatecred", 16f);
        }

        MP.checkallfow();
        events.RaiseSightChanged();
        selx = -1;
        didseearrow = false;
        waitingfordifficulty = false;
        gameover = false;
        outcome = GameOutcome.None;
        totalnumberoflands = 0;
        AddAllTowers();

        hasplayed = true;
        chatlist = new List<string>();
        chattxt = "Battle\nLog";
        if (regenerate == 1)
        {
            introtext = textgen.getembarkstring(xbeg, ybeg);
            AddToBattleLog(introtext);
        }
        events.RaiseBoardWanted();
        repaintboard();
        MP.resetmonsterplayer();
        SG.Reset();
        events.RaiseGameSetUp();

        if (regenerate == 0)
            resumemovement();
    }

    /// <summary>A new game's stock: more of what no site near the start provides, more still on the first lands.</summary>
    public void setstartresources()
    {
        cred = 1500;
        cred2 = 1500;
        cred3 = 150;
        cred4 = 1500;
        cred5 = 250;
        if (!isCloseToBuilding(goldmine)) cred += 1000;
        if (!isCloseToBuilding(village)) cred2 += 1000;
        if (!isCloseToBuilding(manamine)) cred3 += 300;
        if (!isCloseToBuilding(woodcamp)) cred4 += 1000;
        if (worldmap.curolworld == 1 && landsel <= 2)
        {
            int bonus = (3 - landsel) * 300;
            cred += bonus;
            cred2 += bonus;
            cred4 += bonus;
        }
    }

    /// <summary>A new game on the difficulty screen: it has no opponents until a difficulty is pressed.</summary>
    public bool awaitingdifficulty => waitingfordifficulty && umode != 0;
    private bool waitingfordifficulty;

    /// <summary>Leaving before the difficulty is chosen gives the new game up, so that nothing half-made is resumed.</summary>
    public void abandonnewgame()
    {
        leaveroom();
        umode = 0;
        storenogame();
    }

    /// <summary>What a button of the difficulty screen does: the opponents, the human's start force, the intro.</summary>
    public void choosedifficulty(int i)
    {
        buttonpushed = true;
        difficulty = i;
        waitingfordifficulty = false;
        addbots(1);
        Gpnosols(xbeg, ybeg, 120 - 10 * difficulty);
        if (worldmap.curolworld == 1 && landsel == 0)
        {
            cred += 2000;
            cred4 += 2000;
        }
        events.RaiseScreenWanted(Screens.Intro);
        Invoke("setnamelist", 2f);
    }

    /// <summary>Experience of the opponents at a difficulty: the land's experience plus 16 per step.</summary>
    public int getbotxp(int i) => WorldMap.getlandxp(landsel) + 16 * i;

    /// <summary>What the production tick does once no land is left to any other colour.</summary>
    public void OnVictory()
    {
        events.RaiseSound(Audio.Sfx.Victory);
        gameover = true;
        outcome = GameOutcome.Victory;
        gameswon++;
        host.settings.SetInt("gameswon3", gameswon);
        host.system.Analytics("level_complete", "W" + worldmap.curolworld, landsel);
        upxp(12);
        var wm = worldmap;
        for (int i = 0; i < wm.names.Count; i++)
        {
            if (wm.names[i] != mapname)
                continue;
            wm.occupID[i] = 121;
            wm.occupNAME[i] = playername;
            int k = wm.curolworld * WorldMap.maxnolandsperworld + i;
            int v = Math.Max(difficulty + 1, wm.oldidconquer[k]);
            wm.oldidconquer[k] = (byte)v;
            wm.occupCOL[i] = v;
        }
        // Once, whatever the list holds: a land off the world map still gets its victory screen, and a name
        // listed twice must not run the end a second time after the human's colour is gone.
        RPCwin(umode);
        events.RaiseGameOver(outcome);
    }

    public void RPCwin(int u)
    {
        winner = u;
        cred = 500;
        cred2 = 100;
        cred3 = 100;
        cred4 = 100;
        cred5 = 0;
        gameovertxt = "You conquered " + mapname + "\nat difficulty" + difficultycontent[difficulty] + "!" + "\n<color=yellow>xp +12 !</color>";
        var sb = new System.Text.StringBuilder("You defeated:");
        for (int i = 0; i <= 24; i++)
            if (allids[i] < -1)
                sb.Append('\n').Append(allbots[i]?.botname ?? "");
        defeatedstring = sb.ToString();
        leaveroom();
        events.RaiseScreenWanted(Screens.Victory);
        umode = 0;
        savegame();
    }

    /// <summary>What the production tick does once the human holds no cell.</summary>
    public void OnDefeat()
    {
        events.RaiseSound(Audio.Sfx.Defeat);
        leaveroom();
        gameover = true;
        outcome = GameOutcome.Defeat;
        events.RaiseScreenWanted(Screens.Defeat);
        umode = 0;
        // Stored at once, as a victory is: a crash before the next store must not bring the lost game back.
        savegame();
        events.RaiseGameOver(outcome);
    }

    public void leaveroom()
    {
        CancelInvoke();
        ClearMovingGroups();
        events.RaiseLeft();
        var scene = host.scene;
        scene.DestroyAllWithTag("bot");
        scene.DestroyAllWithTag("tower");
        testgame = false;
        waitingfordifficulty = false;
        events.RaiseScreenWanted(Screens.MainMenu);
    }
}

public enum GameOutcome { None, Victory, Defeat }
