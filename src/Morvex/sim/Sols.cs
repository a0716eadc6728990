namespace Morvex;

public sealed partial class Main
{
#pragma warning disable CS8981 // the group record keeps the game's own lower-case name
    /// <summary>The unit type of a trebuchet's stone in flight (0 soldiers, 1 ships).</summary>
    public const int stoneunit = 5;

    /// <summary>A travelling group: soldiers, ships or a thrown stone on their way from one cell to another.</summary>
    public sealed class sols
    {
        public const int maxfigures = 30;

        public int xo, yo, xm, ym, n, u, unittype, monstertype;
        public float x, y, speedx, speedy, traveltime, t;
        /// <summary>Figures shown, none when made hidden: trimming to the count drops a group left with none.</summary>
        public int figures;

        private readonly Main m;

        public sols(Main m, int xmn, int ymn, int xn, int yn, int un, int nn, bool visible, int utypen, int nmt)
        {
            this.m = m;
            xm = xmn;
            ym = ymn;
            xo = xn;
            yo = yn;
            u = un;
            n = nn;
            unittype = utypen;
            monstertype = nmt;
            x = xo;
            y = yo;
            t = m.host.time.time;
            float dx = xm - xo, dy = ym - yo;
            switch (unittype)
            {
                case 5:
                {
                    float dist = MathF.Sqrt(dx * dx + dy * dy);
                    speedx = 6f * dx / dist;
                    speedy = 6f * dy / dist;
                    traveltime = dist / 6f;
                    break;
                }
                case 1:
                    traveltime = MathF.Max(m.traveltimeship - 0.5f * m.gxp(u, 3), 3f);
                    speedx = dx / traveltime;
                    speedy = dy / traveltime;
                    break;
                default:
                    traveltime = MathF.Max(m.traveltimesol - 0.5f * m.gxp(u, 8), 3f);
                    speedx = dx / traveltime;
                    speedy = dy / traveltime;
                    break;
            }
            if (visible)
                MakeFigures();
        }

        // The places are drawn here, watched or not, so that a game without figures draws the same numbers.
        private void MakeFigures()
        {
            var rnd = m.host.random;
            int k = Math.Min(n, maxfigures);
            var places = m.figureplaces;
            float s = Math.Min(n, 200) * 0.3f / 200f;
            for (int i = 0; i < k; i++)
            {
                places[2 * i] = rnd.Range(0.45f - s, 0.55f + s);
                places[2 * i + 1] = rnd.Range(0.45f - s, 0.55f + s);
            }
            figures = k;
            m.events.RaiseGroupSetOff(this, places.AsSpan(0, 2 * k));
        }

        public void movestep()
        {
            float dt = m.host.time.deltaTime;
            x += speedx * dt;
            y += speedy * dt;
            if (figures > 0)
                m.events.RaiseGroupMoved(this);
        }

        public void delsols()
        {
            if (figures == 0)
                return;
            figures = 0;
            m.events.RaiseGroupGone(this);
        }
    }

#pragma warning restore CS8981

    // Scratch for the places of a new group's figures, two numbers each.
    private readonly float[] figureplaces = new float[2 * sols.maxfigures];

    /// <summary>Figures live on the close-up layer: the overview and the minimap leave them out.</summary>
    public const int FigureLayer = 8;

    /// <summary>Figures draw above the board and the ship squares.</summary>
    public const int FigureSortOrder = 20;
}
