namespace Morvex;

/// <summary>The wild monsters a new board starts with: rewarding types only, sea monsters on water, the rest on land.</summary>
public sealed partial class Main
{
    /// <summary>Monster type chosen for the current attempt; -1 when none was found.</summary>
    public int mont = -1;
    /// <summary>Candidate cell of the current attempt.</summary>
    public int xmon, ymon;
    /// <summary>Whether the candidate cell takes the chosen type.</summary>
    public bool monok;

    /// <summary>Creates a wild monster at (x, y) of a type with its hit points and raises the cell's monster count.</summary>
    public void placemonster(int x, int y, int t, int hp)
    {
        // A placed monster's own draws (its spot in the cell, its wandering) must not shift the land's seeded
        // sequence: a monster left out beside a clock-chosen start cell would change everything after it.
        var seeded = host.random.state;
        MP.addmonster(x, y, t, hp);
        host.random.state = seeded;
    }

    public void addmonsters()
    {
        int a = bosiz * bosiz;
        if (a < 70)
            return;
        for (int i = 0; i < a / 70; i++)
        {
            findmonstertype();
            if (mont == -1)
                continue;
            findmonsterspot();
            // The spot is judged without the start cell, so that the clock-drawn start cannot shift the draws that
            // follow: a land keeps its monsters and mana mountains from game to game. A monster that would stand
            // on the start cell is left out.
            if (monok && (xmon != xbeg || ymon != ybeg))
                placemonster(xmon, ymon, mont, MonsterPlayer.StartHP[mont]);
        }
    }

    /// <summary>Picks a type the generator may place (one with a reward), or leaves <see cref="mont"/> at -1.</summary>
    public void findmonstertype()
    {
        var rnd = host.random;
        int types = MonsterPlayer.rewardamount.Length;
        mont = -1;
        for (int i = 0; i < 100; i++)
        {
            int t = rnd.Range(0, types);
            if (MonsterPlayer.rewardamount[t] > 0)
            {
                mont = t;
                return;
            }
        }
    }

    public void findmonsterspot()
    {
        var rnd = host.random;
        int n = bosiz;
        monok = false;
        for (int i = 0; i < 100; i++)
        {
            xmon = rnd.Range(0, n);
            ymon = rnd.Range(0, n);
            monok = monsterplaceok(gid(xmon, ymon), mont);
            if (monok)
                return;
        }
    }

    /// <summary>Sea monsters swim; the others need land of a colour (the human's colour is not on the board yet).</summary>
    public bool monsterplaceok(int i, int t) => MonsterPlayer.isseamonster[t] ? i == water : i > player0;
}
