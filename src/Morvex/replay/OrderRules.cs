using Morvex.Platform;

namespace Morvex;

/// <summary>
/// The player's actions as orders: input and buttons issue them, the rules carry them out, and a recorder keeps
/// them with the frame and the point of the frame they took effect in, so that a replay gives the same game.
/// </summary>
public sealed partial class Main
{
    /// <summary>Whether new games are recorded into the data folder's replays.</summary>
    public bool recordreplays;
    /// <summary>The recording of the game in progress, if any.</summary>
    public ReplayRecorder? recorder { get; private set; }
    /// <summary>The replay this game plays, if it plays one.</summary>
    public ReplayPlayer? replayer;
    /// <summary>The computer player on the human's colour, when one plays it.</summary>
    public BotPlayer? standinbot { get; private set; }
    private long rulesframe;
    private bool ininput;
    private Func<long>? unrecordedticks;

    public string replayfolder => Path.Combine(host.dataFolder, "replays");

    /// <summary>Issues an order from the selected cell.</summary>
    public void issue(OrderKind kind, int x, int y, int arg = 0) => issue(kind, x, y, selx, sely, arg);

    public void issue(OrderKind kind, int x, int y, int sx, int sy, int arg)
    {
        // A replay plays the recorded orders alone: what the watching player taps changes nothing.
        if (replayer != null)
            return;
        var o = new Order(0, OrderPhase.Before, kind, (short)x, (short)y, (short)sx, (short)sy, arg);
        if (recorder is { } r)
        {
            var phase = ininput ? OrderPhase.Input : host.time.frameCount != rulesframe ? OrderPhase.Gui : OrderPhase.Before;
            o = o with { phase = phase, frame = phase == OrderPhase.Input ? r.frames - 1 : r.frames };
            r.Add(o);
            if (kind == OrderKind.Difficulty)
                r.data.header.difficulty = arg;
        }
        carryout(o);
    }

    /// <summary>What an order does; the selected cell is the one the order was issued from.</summary>
    public void carryout(in Order o)
    {
        if (!sound(o))
            return;
        int x = o.x, y = o.y;
        switch (o.kind)
        {
            case OrderKind.NewGame:
                replayer?.data.header.LayDown(this);
                createroomonserver();
                break;
            case OrderKind.Difficulty:
                choosedifficulty(o.arg);
                break;
            case OrderKind.Go:
                embark();
                break;
            case OrderKind.Standin:
                standinbot = addstandin();
                break;
            case OrderKind.Select:
                selectcell(x, y);
                break;
            case OrderKind.Send:
            {
                int n = sizes[o.arg & 0xFF];
                if ((o.arg & SendSoldiers) != 0)
                    startmove(x, y, o.sx, o.sy, umode, Math.Min(n, gnosols(o.sx, o.sy)));
                if ((o.arg & SendMonsters) != 0)
                    MP.StartMoveMonsters(x, y, o.sx, o.sy, n);
                break;
            }
            case OrderKind.Use:
                selx = o.sx;
                sely = o.sy;
                ordersiz = o.arg;
                useselected(x, y);
                break;
            case OrderKind.Arrow:
                drawarrow(o.sx, o.sy, x, y, o.arg);
                break;
            case OrderKind.Pause:
                host.time.paused = o.arg != 0;
                break;
            case OrderKind.Speed:
                host.time.timeScale = BitConverter.Int32BitsToSingle(o.arg);
                break;
            case OrderKind.Build:
                selx = x;
                sely = y;
                buildon(x, y, o.arg);
                break;
            case OrderKind.Destroy:
                selx = x;
                sely = y;
                if (isonmap(x, y) && gid(x, y) == umode)
                {
                    pnoord(x, y, 0);
                    pbuild(x, y, 0);
                    pdef(x, y, 0);
                }
                break;
            case OrderKind.Upgrade:
                selx = x;
                sely = y;
                upgrade(x, y, o.arg);
                break;
            case OrderKind.Sell:
                selx = x;
                sely = y;
                sellsoldiers(x, y);
                break;
            case OrderKind.Work:
                selx = x;
                sely = y;
                work(x, y, o.arg);
                break;
            case OrderKind.Summon:
                selx = x;
                sely = y;
                summonmonster(o.arg & 0xFF, (o.arg & AtSea) != 0);
                break;
            case OrderKind.StopOrders:
                stoporders(x, y);
                break;
            case OrderKind.ClearArrow:
                pdir(x, y, 0);
                break;
            case OrderKind.ClearArrows:
                for (int cx = Math.Max(0, x); cx < Math.Min(bosiz, (int)o.sx); cx++)
                    for (int cy = Math.Max(0, y); cy < Math.Min(bosiz, (int)o.sy); cy++)
                        pdir(cx, cy, 0);
                setmsg(24, "Arrows in view deleted", 0, -1, 0);
                break;
            case OrderKind.AddFiveWorkers:
                addfiveworkers(x, y);
                break;
            case OrderKind.Skill:
                buyskill(o.arg);
                break;
            case OrderKind.Regenerate:
                umode = 0;
                leaveroom();
                designnumber = host.random.Range(1, 10000);
                umode = player0;
                resetplayerlist();
                restartgame(1);
                repaintboard();
                break;
        }
    }

    /// <summary>
    /// Whether an order is one the game's own input can give: a replay from elsewhere must not reach past the
    /// board or the tables. Every order the input and buttons issue passes.
    /// </summary>
    private bool sound(in Order o)
    {
        switch (o.kind)
        {
            case OrderKind.Difficulty:
                return o.arg is >= 0 and < 4;
            case OrderKind.Speed:
            {
                float s = BitConverter.Int32BitsToSingle(o.arg);
                return float.IsFinite(s) && s > 0f && s <= 64f;
            }
            case OrderKind.Summon:
                return isonmap(o.x, o.y) && (o.arg & 0xFF) < MonsterPlayer.monstername.Length;
            case OrderKind.Skill:
                return o.arg is >= 0 and < XP.noxps;
            case OrderKind.ClearArrows:
                return true;
            case OrderKind.Select:
            case OrderKind.Work:
            case OrderKind.StopOrders:
            case OrderKind.ClearArrow:
            case OrderKind.AddFiveWorkers:
            case OrderKind.Build:
            case OrderKind.Destroy:
            case OrderKind.Upgrade:
            case OrderKind.Sell:
                return isonmap(o.x, o.y);
            case OrderKind.Send:
            case OrderKind.Arrow:
                return isonmap(o.x, o.y) && isonmap(o.sx, o.sy) && (o.kind == OrderKind.Arrow || (o.arg & 0xFF) < sizes.Length);
            case OrderKind.Use:
                return isonmap(o.x, o.y) && isonmap(o.sx, o.sy) && o.arg >= 0 && o.arg < sizes.Length;
            default:
                return true;
        }
    }

    /// <summary>The summon order's flag for a monster of the sea menu.</summary>
    public const int AtSea = 0x100;

    /// <summary>The terrain each work is done on: a sea mine, a land bridge, a tree cut, a mountain broken, gold and mana dug.</summary>
    private static readonly int[] workterrain = [water, water, forest, mountain, goldmountain, manamountain];

    private void work(int x, int y, int what)
    {
        // The menu stays open while the game goes on: its cell may have been taken, or grown into other land,
        // since it opened. A work on the wrong ground would leave a building standing on rock.
        if ((uint)what >= (uint)workterrain.Length || gid(x, y) != workterrain[what])
            return;
        switch (what)
        {
            case 0: buildseamine(x, y); break;
            case 1: buildlandbridge(x, y); break;
            case 2: cuttree(x, y); break;
            case 3: destroymountain(x, y); break;
            case 4: diggold(x, y); break;
            case 5: digmana(x, y); break;
        }
    }

    /// <summary>A level of a skill for its price in experience points, or the price told.</summary>
    private void buyskill(int skill)
    {
        int level = getuserxp(skill);
        int price = XP.getxpprice(level);
        if (xp.xppoints < price)
        {
            setmsg(24, "Cost: <color=red>" + price + " xp-points</color>.\nConquer more maps!\nDestroy more buildings!", 0, -1, 0);
        }
        else
        {
            xp.xppoints -= price;
            setuserxp(skill, level + 1);
            pxp(umode, skill, level + 1);
        }
    }

    /// <summary>Bits of a send's or an arrow's argument besides the move size.</summary>
    public const int SendSoldiers = 0x100, SendMonsters = 0x200, WhileSelected = 0x400;

    /// <summary>The flags of what a send moves, by the player's current choice.</summary>
    private int sendflags => (movesols ? SendSoldiers : 0) | (movemonsters ? SendMonsters : 0);

    private void buildon(int x, int y, int code)
    {
        switch (code)
        {
            case castle:
                if (buildcast(x, y))
                    closebuildmen();
                break;
            case wall: buildwall(x, y); break;
            case shipyard: buildshipyard(x, y); break;
            case youngtree: TryBuildTree(); break;
            case crops: TryBuildCrops(); break;
            case trebuchet: buildtrebuchet(x, y); break;
            case lighthouse: buildlighthouse(x, y); break;
        }
    }

    /// <summary>Called first in the game's frame callback: the replay's GUI-pass orders, the frame's step recorded.</summary>
    private void ordersframestart()
    {
        replayer?.Carry(this, OrderPhase.Gui);
        replayer?.Check(this, false);
        rulesframe = host.time.frameCount;
        if (recorder is { } r)
        {
            if (umode == 0)
                endreplay();
            else
                r.Frame(host.time.unscaledDeltaTime, host.time.unscaledTime);
        }
    }

    /// <summary>FNV-1a over the board layers, the groups under way, the stock, the game step and the generator.</summary>
    public ulong statehash()
    {
        var h = new Fnv();
        void Add(int v) => h.Add(v);
        for (int c = 0; c < id.Length; c++)
        {
            Add(id[c]);
            Add(nosols[c]);
            Add(build[c]);
            Add(noord[c]);
            Add(def[c]);
            Add(gold[c]);
            Add(dir[c]);
        }
        foreach (var g in msols)
        {
            Add(g.xo);
            Add(g.yo);
            Add(g.xm);
            Add(g.ym);
            Add(g.n);
            Add(g.u);
            Add(BitConverter.SingleToInt32Bits(g.t));
        }
        Add(cred);
        Add(cred2);
        Add(cred3);
        Add(cred4);
        Add(cred5);
        Add(gamestep);
        var r = host.random.state;
        Add((int)r.X);
        Add((int)r.Y);
        Add((int)r.Z);
        Add((int)r.W);
        return h.value;
    }

    /// <summary>Called after the groups moved: the replay's orders of taps, swipes and keys.</summary>
    private void ordersaftermovement() => replayer?.Carry(this, OrderPhase.Input);

    /// <summary>
    /// A new game begins to be recorded: its start goes into the header and the new game is its first order. A
    /// resumed game is not recorded: its start is the stored board, which no header holds.
    /// </summary>
    public void beginreplay()
    {
        if (umode != 0)
            return;
        endreplay();
        if (!recordreplays || replayer != null)
            return;
        string? path = null;
        if (host.dataFolder.Length > 0)
        {
            var store = new ReplayStore(replayfolder);
            try
            {
                path = store.NewPath(DateTime.UtcNow);
                store.Prune(host.log);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                host.log.Warn("replays: " + ex.Message);
                path = null;
            }
        }
        var header = ReplayHeader.Of(this, ReplayFile.ProgramVersion);
        var rec = new ReplayRecorder(header, path, host.log, host.time.unscaledTime) { statehash = statehash };
        var phase = host.time.frameCount != rulesframe ? OrderPhase.Gui : OrderPhase.Before;
        rec.Add(new Order(0, phase, OrderKind.NewGame, 0, 0, -1, -1, 0));
        recorder = rec;
        var wall = clockTicks;
        unrecordedticks = wall;
        clockTicks = () =>
        {
            long t = wall();
            header.ticks.Add(t);
            return t;
        };
    }

    /// <summary>The replay lets go and the player plays on, recorded by this recorder.</summary>
    internal void takeover(ReplayRecorder r)
    {
        endreplay();
        replayer = null;
        r.statehash = statehash;
        recorder = r;
        // The frame's point is counted from here: this frame's callback has run.
        rulesframe = host.time.frameCount;
    }

    /// <summary>Ends the recording: written whole, with the outcome when the game ended; a game given up before it began is dropped.</summary>
    public void endreplay()
    {
        if (recorder is not { } r)
            return;
        recorder = null;
        if (unrecordedticks != null)
            clockTicks = unrecordedticks;
        unrecordedticks = null;
        if (r.data.header.manualdif && r.data.header.difficulty < 0)
        {
            if (r.path != null)
                try { File.Delete(r.path); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            return;
        }
        if (outcome != GameOutcome.None && umode == 0)
            r.Finish(outcome);
        else
            r.Close();
        if (r.path != null)
            lastreplay = r.path;
    }
}
