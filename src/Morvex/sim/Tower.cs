using Morvex.Platform;

namespace Morvex;

/// <summary>
/// The shooter beside a trebuchet: every few seconds it throws as many loaded stones as its power allows at a
/// random enemy cell within reach, until its cell is lost or stops being a trebuchet.
/// </summary>
public sealed class Tower : Component
{
    public int x, y;
    public Main m = null!;
    /// <summary>Colour that held the cell when the shooter started.</summary>
    public int umode;
    /// <summary>Reach in cells, read from the trebuchet at every shot.</summary>
    public int range = 2;

    public Tower() => RegisterCall("shoot", shoot);

    public override void Start()
    {
        umode = m.gid(x, y);
        Invoke("shoot", host.random.Range(6f, 8f));
    }

    /// <summary>One shooting attempt; the shooter stops for good once its trebuchet is gone or taken.</summary>
    public void shoot()
    {
        if (m.gid(x, y) != umode || m.gbuild(x, y) != Main.trebuchet)
        {
            host.scene.Destroy(gameObject);
            return;
        }

        try
        {
            throwstones();
        }
        finally
        {
            // The next shot comes whatever this one met.
            Invoke("shoot", host.random.Range(6.5f, 7f));
        }
    }

    private void throwstones()
    {
        var (power, reach) = Main.TrebuchetStats(m.ggold(x, y));
        range = reach;
        int k = Math.Min(power, m.gnoord(x, y));
        var rnd = host.random;
        if (k >= 1)
        {
            int side = 2 * range + 1;
            int tries = side * side / 2;
            for (int t = 0; t < tries; t++)
            {
                int dx = rnd.Range(-range, range + 1);
                int dy = rnd.Range(-range, range + 1);
                int tx = x + dx, ty = y + dy;
                if (Math.Abs(dx) + Math.Abs(dy) > range || !m.isonmap(tx, ty))
                    continue;
                if (!IsTarget(tx, ty))
                    continue;
                m.pnoord(x, y, m.gnoord(x, y) - k);
                m.addpelors(tx, ty, x, y, umode, k);
                m.SoundAt(Audio.Sfx.Throw, x, y);
                break;
            }
        }
    }

    /// <summary>Another colour's land or ships with someone there: soldiers, monsters or a group leaving.</summary>
    private bool IsTarget(int tx, int ty)
    {
        int d = m.gid(tx, ty);
        int owner = d != 0 ? d : m.gbuild(tx, ty);
        if (owner < Main.player0 || owner == umode)
            return false;
        return m.gnosols(tx, ty) > 0 || m.gnomon(tx, ty) > 0;
    }
}
