namespace Morvex.Tests.Sim;

/// <summary>Trebuchets and their shooters on a hand-made board.</summary>
internal static class TowerFixture
{
    /// <summary>A trebuchet of colour c with its power, range and loaded stones.</summary>
    public static void Trebuchet(this SimBoard b, int x, int y, int c, int power = 1, int range = 1, int stones = 10)
    {
        b.Land(x, y, c, 0, Main.trebuchet);
        b.m.pgold(x, y, Main.PackTrebuchet(power, range));
        b.m.pnoord(x, y, stones);
    }

    /// <summary>Adds the shooter and runs the frame in which it starts.</summary>
    public static Tower StartTower(this SimBoard b, int x, int y)
    {
        b.m.addtower(x, y);
        b.d.Frame();
        return b.m.FindTower(x, y) ?? throw new Xunit.Sdk.XunitException("No shooter at the trebuchet.");
    }

    /// <summary>Game time at which the shooter's next shot is due.</summary>
    public static double ShotDue(this Tower t) => Assert.Single(t.pendingCalls!, c => c.name == "shoot").due;

    /// <summary>Shoots by hand until a stone is under way; the shooter's own timer is set aside first.</summary>
    public static Main.sols ShootUntilThrown(this SimBoard b, Tower t, int maxShots = 50)
    {
        t.CancelInvoke("shoot");
        for (int i = 0; i < maxShots; i++)
        {
            t.shoot();
            t.CancelInvoke("shoot");
            if (b.m.msols.Count > 0)
                return Assert.Single(b.m.msols);
        }
        throw new Xunit.Sdk.XunitException("The shooter never threw.");
    }

    /// <summary>Shoots by hand n times and counts the stones launched.</summary>
    public static int ShootTimes(this SimBoard b, Tower t, int n)
    {
        t.CancelInvoke("shoot");
        int before = b.m.msols.Count;
        for (int i = 0; i < n; i++)
        {
            t.shoot();
            t.CancelInvoke("shoot");
        }
        return b.m.msols.Count - before;
    }
}
