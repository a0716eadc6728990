using System.Numerics;
using Morvex.Platform;

namespace Morvex;

public sealed partial class Main
{
#pragma warning disable CS8981 // the group record keeps the game's own lower-case name
    /// <summary>A travelling group: soldiers, ships or a thrown stone on their way from one cell to another.</summary>
    /// <summary>The unit type of a trebuchet's stone in flight (0 soldiers, 1 ships).</summary>
    public const int stoneunit = 5;

    public sealed class sols
    {
        public const int maxfigures = 30;

        public int xo, yo, xm, ym, n, u, unittype, monstertype;
        public float x, y, speedx, speedy, traveltime, t;
        public readonly List<GameObject> sspr = new();
        public Sprite? thissprite;
        public Vector3 dpos;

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
                    thissprite = m.pelorsprite;
                    break;
                }
                case 1:
                    traveltime = MathF.Max(m.traveltimeship - 0.5f * m.gxp(u, 3), 3f);
                    speedx = dx / traveltime;
                    speedy = dy / traveltime;
                    thissprite = m.groupsprite(u, true) ?? m.shipsprite;
                    break;
                default:
                    traveltime = MathF.Max(m.traveltimesol - 0.5f * m.gxp(u, 8), 3f);
                    speedx = dx / traveltime;
                    speedy = dy / traveltime;
                    thissprite = m.groupsprite(u, false) ?? m.solsprite;
                    break;
            }
            if (visible)
                MakeFigures();
        }

        private void MakeFigures()
        {
            var rnd = m.host.random;
            int k = Math.Min(n, maxfigures);
            sspr.EnsureCapacity(sspr.Count + k);
            float s = Math.Min(n, 200) * 0.3f / 200f;
            for (int i = 0; i < k; i++)
            {
                float r1 = rnd.Range(0.45f - s, 0.55f + s);
                float r2 = rnd.Range(0.45f - s, 0.55f + s);
                var o = m.host.scene.Create("sol", "SOL");
                o.sprite = thissprite;
                o.layer = FigureLayer;
                o.sortOrder = FigureSortOrder;
                o.position = new Vector3(xo + r1, yo + r2, 0.1f);
                sspr.Add(o);
            }
        }

        public void movestep()
        {
            float dt = m.host.time.deltaTime;
            dpos = new Vector3(speedx * dt, speedy * dt, 0f);
            x += dpos.X;
            y += dpos.Y;
            foreach (var o in sspr)
                o.position += dpos;
        }

        public void delsols()
        {
            foreach (var o in sspr)
                m.host.scene.Release(o);
            sspr.Clear();
        }
    }

#pragma warning restore CS8981

    // Painted once per colour and kept: a colour's tile can change between games, so the colour is kept with it.
    private readonly (Color32 coat, Sprite? figure)[] marchers = new (Color32, Sprite?)[maxid];
    private readonly (Color32 coat, Sprite? figure)[] sailors = new (Color32, Sprite?)[maxid];

    /// <summary>The figure of a group of colour u on the move, dressed in that colour; null for a colour without a tile.</summary>
    public Sprite? groupsprite(int u, bool ships)
    {
        if (u < 0 || u >= maxid || u >= sprite.Length || sprite[u] is not { } tile)
            return null;
        var coat = tile.texture.GetPixel(tile.rect.x, tile.rect.y);
        var cache = ships ? sailors : marchers;
        if (cache[u].figure is not { } s || cache[u].coat != coat)
        {
            s = ships ? Assets.FigurePictures.SailingShip(coat) : Assets.FigurePictures.MarchingSoldier(coat);
            cache[u] = (coat, s);
        }
        return s;
    }

    /// <summary>Figures live on the close-up layer: the overview and the minimap leave them out.</summary>
    public const int FigureLayer = 8;

    /// <summary>Figures draw above the board and the ship squares.</summary>
    public const int FigureSortOrder = 20;
}
