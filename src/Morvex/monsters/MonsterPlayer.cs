using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>
/// The monster catalogue and every living monster: creates them, resolves the fights against them, pays the
/// human's hunting rewards, moves them along with their cell's soldiers and stores them with the game.
/// </summary>
public sealed class MonsterPlayer : Component
{
    public const int NoMoTy = 11;

    public static readonly string[] monstername =
    [
        "Guard", "Fish", "Ogre", "Bear", "Small Ent", "Whale", "Wild Boar", "Giant Ent", "Small Colossus", "Goblin",
        "Boulder Giant", "Sea Hyphen", "Tiny Orc",
    ];
    public static readonly int[] price = [100, 0, 170, 0, 0, 0, 0, 0, 230, 150, 325, 300, 100];
    public static readonly int[] XPNeeded = [0, 0, 1, 0, 0, 0, 0, 0, 2, 3, 4, 5, 0];
    public static readonly bool[] canBeSummoned = [false, false, true, false, false, false, false, false, true, true, true, true, true];
    public static readonly bool[] canMove = canBeSummoned;
    public static readonly bool[] monstershootsasone = [true, true, true, true, true, true, false, false, false, false, false, false, false];
    public static readonly bool[] isseamonster = [false, true, false, false, false, true, false, false, false, false, false, true, false];
    public static readonly float[] TravelTime = [20, 20, 10, 5, 5, 5, 5, 5, 18, 5, 28, 14, 10];
    public static readonly int[] rewardamount = [0, 300, 0, 400, 600, 600, 300, 1000, 0, 0, 0, 0, 0];
    public static readonly int[] rewardType = [0, 2, 0, 2, 4, 2, 2, 4, 0, 0, 0, 0, 0];
    public static readonly int[] StartHP = [5, 0, 23, 10, 10, 2, 10, 20, 30, 8, 50, 6, 10];

    /// <summary>Saved monsters: 4 bytes each, x, y, type, hit points.</summary>
    public const string monsterlistkey = "monsterlist";

    /// <summary>Monsters stand in front of the soldier figures and behind the floating markers.</summary>
    public const int MonsterSortOrder = 25;

    /// <summary>Inactive object whose name, tag, layer and draw order every new monster copies.</summary>
    public GameObject monsterobject = null!;
    public readonly List<Monster> monsterlist = new();
    public readonly List<Monster> dellist = new();
    public readonly Main m;

    public MonsterPlayer(Main m) => this.m = m;

    /// <summary>Makes the monster player of a game on its own scene object, with the template monsters are made from.</summary>
    public static MonsterPlayer Create(Main m)
    {
        var scene = m.host.scene;
        var mp = scene.Create("MonsterPlayer", "MonsterPlayer").AddComponent(new MonsterPlayer(m));
        var t = scene.Create("monster", "monster");
        t.SetActive(false);
        t.layer = Main.FigureLayer;
        t.sortOrder = MonsterSortOrder;
        mp.monsterobject = t;
        return mp;
    }

    public override void Start() => checkmonsterdefs();

    public void checkmonsterdefs()
    {
        if (monstername.Length < NoMoTy || StartHP.Length < NoMoTy
            || monstershootsasone.Length < NoMoTy || isseamonster.Length < NoMoTy)
            host.log.Warn("Monster Defenition Error");
    }

    /// <summary>A new monster of type t with e hit points on (x, y), owned by the colour holding the cell.</summary>
    public Monster addmonster(int x, int y, int t, int e)
    {
        var o = host.scene.Create(monsterobject.name, monsterobject.tag);
        o.layer = monsterobject.layer;
        o.sortOrder = monsterobject.sortOrder;
        o.scale = monsterobject.scale;
        o.position = new Vector3(x, y, -2f);
        var mo = o.AddComponent(new Monster());
        mo.monstertype = t;
        mo.x = x;
        mo.y = y;
        mo.hp = e;
        mo.TTT = (int)TravelTime[t];
        mo.m = m;
        mo.MP = this;
        int d = m.gid(x, y);
        mo.umode = d == Main.water ? m.gbuild(x, y) : d;
        mo.StartExisting();
        m.pnomon(x, y, m.gnomon(x, y) + 1);
        monsterlist.Add(mo);
        return mo;
    }

    /// <summary>n attackers of colour u meet the monsters on (x, y) in creation order; returns the attackers left.</summary>
    public int monsterFight(int x, int y, int n, int u)
    {
        foreach (var mo in monsterlist)
        {
            if (mo.x != x || mo.y != y)
                continue;
            m.SoundAt(Audio.Sfx.MonsterFight, x, y);
            int h = mo.hp;
            if (n < h)
            {
                mo.hp -= n;
                n = 0;
                break;
            }
            int t = mo.monstertype;
            if (u == Main.player0)
            {
                int r = rewardamount[t] + 40 * m.getuserxp(10);
                if (rewardType[t] == 2)
                {
                    m.cred2 += r;
                    m.events.RaiseNumberAt(x, y, r, 2);
                }
                else if (rewardType[t] == 4)
                {
                    m.cred4 += r;
                    m.events.RaiseNumberAt(x, y, r, 4);
                }
                n -= h;
                host.scene.Destroy(mo.gameObject);
                dellist.Add(mo);
            }
            else
            {
                n -= h;
                // Only the human hunts game: other colours pay for passing it, and it stays.
                if (rewardamount[t] > 0)
                    continue;
                host.scene.Destroy(mo.gameObject);
                dellist.Add(mo);
            }
        }
        foreach (var mo in dellist)
        {
            m.pnomon(x, y, m.gnomon(x, y) - 1);
            monsterlist.Remove(mo);
        }
        dellist.Clear();
        return Math.Max(n, 0);
    }

    /// <summary>Starts up to n idle monsters of (xo, yo) toward (xm, ym); n of 0 or less starts them all.</summary>
    public void StartMoveMonsters(int xm, int ym, int xo, int yo, int n)
    {
        foreach (var mo in monsterlist)
        {
            if (mo.x != xo || mo.y != yo || mo.ismoving)
                continue;
            mo.startmove(xm - xo, ym - yo);
            if (n == 1)
                return;
            n--;
        }
    }

    /// <summary>After a resume, the human's idle monsters on arrow cells take the step the arrow shows.</summary>
    public void resumemonsters()
    {
        // A copy: every call may start several monsters of one cell, never add or remove any.
        foreach (var mo in monsterlist.ToArray())
        {
            if (mo.umode != m.umode || mo.ismoving)
                continue;
            int d = m.gdir(mo.x, mo.y);
            if (d is < 1 or > 4)
                continue;
            StartMoveMonsters(mo.x + Main.dirToDx[d], mo.y + Main.dirToDy[d], mo.x, mo.y, 255);
        }
    }

    /// <summary>Fills the information fields of the game for the monsters on (x, y).</summary>
    public void countmonsterstrength(int x, int y)
    {
        m.monsterStrength = 0;
        m.monsterReward = 0;
        m.monsterCount = 0;
        foreach (var mo in monsterlist)
        {
            if (mo.x != x || mo.y != y)
                continue;
            int t = mo.monstertype;
            m.monsterCount++;
            m.monsterStrength += mo.hp;
            m.monsterReward = rewardamount[t] > 0 ? rewardamount[t] + 40 * m.getuserxp(10) : rewardamount[t];
            m.monsterRewardType = rewardType[t];
            m.monsterType = t;
        }
    }

    /// <summary>Whether a monster of the list stands exactly on (x, y); groups leaving the cell do not count.</summary>
    public bool hasmonster(int x, int y)
    {
        foreach (var mo in monsterlist)
            if (mo.x == x && mo.y == y)
                return true;
        return false;
    }

    /// <summary>Adds every monster's hit points to the strength of its colour.</summary>
    public void addmonsterstrength(int[] strength)
    {
        foreach (var mo in monsterlist)
            if (mo.umode >= 0 && mo.umode < strength.Length)
                strength[mo.umode] += mo.hp;
    }

    public void checkallfow()
    {
        foreach (var mo in monsterlist)
            mo.checkfow();
    }

    public void deleteallmonsters()
    {
        foreach (var mo in monsterlist)
            host.scene.Destroy(mo.gameObject);
        monsterlist.Clear();
    }

    public void resetmonsterplayer() => CancelInvoke();

    public void savemonsters()
    {
        var b = new byte[4 * monsterlist.Count];
        for (int i = 0; i < monsterlist.Count; i++)
        {
            var mo = monsterlist[i];
            b[4 * i] = (byte)mo.x;
            b[4 * i + 1] = (byte)mo.y;
            b[4 * i + 2] = (byte)mo.monstertype;
            b[4 * i + 3] = (byte)mo.hp;
        }
        m.host.settings.SetString(monsterlistkey, Base64.Encode(b));
    }

    /// <summary>Brings back the stored monsters; the monster counts of the board must be zero beforehand.</summary>
    public void loadmonsters()
    {
        // Monsters still listed would be left behind on the board, wandering and fighting nobody.
        deleteallmonsters();
        var settings = m.host.settings;
        if (!settings.HasKey(monsterlistkey))
            return;
        var b = Base64.TryDecode(settings.GetString(monsterlistkey))
            ?? throw new FormatException("The stored \"" + monsterlistkey + "\" is not Base64 text.");
        for (int i = 0; i + 4 <= b.Length; i += 4)
        {
            int x = b[i], y = b[i + 1], t = b[i + 2], e = b[i + 3];
            if (!m.isonmap(x, y) || t >= monstername.Length)
            {
                host.log.Warn("Stored monster " + i / 4 + " of type " + t + " at " + x + "," + y + " does not fit the board; left out.");
                continue;
            }
            addmonster(x, y, t, e);
        }
    }
}
