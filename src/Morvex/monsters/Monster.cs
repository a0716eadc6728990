using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>
/// One monster on the board. It idles inside its cell, steps to a neighbour when ordered and fights there as
/// a group whose size is its hit points. The component is enabled exactly while a step is under way.
/// </summary>
public sealed class Monster : Component
{
    /// <summary>Current cell; while a step is under way still the cell it left.</summary>
    public int x, y;
    /// <summary>Resting place inside the cell, each in [0.2, 0.8].</summary>
    public float dx, dy;
    public int monstertype;
    /// <summary>Hit points; the monster dies below 1.</summary>
    public int hp;
    /// <summary>Owner colour, fixed at creation.</summary>
    public int umode;
    /// <summary>Seconds one step takes.</summary>
    public int TTT;
    public Main m = null!;
    public MonsterPlayer MP = null!;
    /// <summary>The step under way: -1, 0 or 1 on one axis.</summary>
    public int mx, my;
    /// <summary>Displacement of the monster in the current frame.</summary>
    public Vector3 movevector;
    /// <summary>Whether the player sees the monster's cell; it wanders only then, and is drawn only then.</summary>
    public bool shown;

    public Monster()
    {
        enabled = false;
        RegisterCall("endmove", endmove);
        RegisterCall("smallMovement", smallMovement);
    }

    /// <summary>The scene object that carries the monster; the presentation gives it its picture.</summary>
    public GameObject SR => gameObject;

    public bool isvisible => shown;
    public bool ismoving => enabled;

    public void StartExisting()
    {
        var rnd = host.random;
        dx = rnd.Range(0.3f, 0.7f);
        dy = rnd.Range(0.3f, 0.7f);
        // A monster made under fog does not wander, so it must already rest inside its cell when the fog lifts.
        tobaseposition();
        checkfow();
        smallMovement();
    }

    /// <summary>Idle wandering inside the cell while it can be seen; the chain lasts the monster's life.</summary>
    public void smallMovement()
    {
        var rnd = host.random;
        if (isvisible)
        {
            if (!ismoving)
            {
                dx = Math.Clamp(dx + rnd.Range(-0.05f, 0.05f), 0.2f, 0.8f);
                dy = Math.Clamp(dy + rnd.Range(-0.05f, 0.05f), 0.2f, 0.8f);
                tobaseposition();
            }
            Invoke("smallMovement", rnd.Range(0.5f, 4f));
        }
        else
        {
            Invoke("smallMovement", rnd.Range(5f, 10f));
        }
    }

    public void tobaseposition() => SR.position = new Vector3(x + dx, y + dy, -2f);

    public void checkfow()
    {
        shown = !m.gfow(x, y);
        m.events.RaiseMonsterSighted(this);
    }

    /// <summary>Begins one step to the neighbour (x + movex, y + movey); refused for the wrong terrain or a monster that cannot move.</summary>
    public bool startmove(int movex, int movey)
    {
        int t = monstertype;
        if (!MonsterPlayer.canMove[t])
            return false;
        int tx = x + movex, ty = y + movey;
        // Only a step to a neighbour on the board; anything else would leave the board or jump cells.
        if (Math.Abs(movex) + Math.Abs(movey) != 1 || !m.isonmap(tx, ty))
            return false;
        int id = m.gid(tx, ty);
        bool sea = MonsterPlayer.isseamonster[t];
        if (sea ? id != Main.water : id < 10)
            return false;
        if (sea)
        {
            TTT = (int)MonsterPlayer.TravelTime[t];
            if (m.gnoord(x, y) == 1)
                TTT *= 2;
        }
        mx = movex;
        my = movey;
        enabled = true;
        m.SoundAt(Audio.Sfx.MonsterStep, x, y);
        Invoke("endmove", TTT);
        return true;
    }

    /// <summary>Glides the monster one cell per step time while a step is under way.</summary>
    public override void Update()
    {
        float dt = host.time.deltaTime;
        movevector = new Vector3(dt * mx / TTT, dt * my / TTT, movevector.Z);
        SR.position += movevector;
    }

    /// <summary>The step ends: the monster arrives as a group of its hit points, then rests or follows the human's arrows.</summary>
    public void endmove()
    {
        m.pnomon(x, y, m.gnomon(x, y) - 1);
        m.arrivesols(x + mx, y + my, x, y, hp, monstertype, umode, 1, this);
        x += mx;
        y += my;
        if (hp < 1)
        {
            host.scene.Destroy(gameObject);
            MP.monsterlist.Remove(this);
            return;
        }
        m.pnomon(x, y, m.gnomon(x, y) + 1);
        tobaseposition();
        enabled = false;
        checkfow();
        if (umode == m.umode)
        {
            int d = m.gdir(x, y);
            if (d is >= 1 and <= 4)
                startmove(Main.dirToDx[d], Main.dirToDy[d]);
        }
    }
}
