using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>The figures of the groups under way: up to thirty each, dressed in the owner's colour, carried along with the group.</summary>
public sealed class GroupFigures
{
    private sealed class Marching
    {
        public readonly List<GameObject> sspr = new(Main.sols.maxfigures);
        // Each figure's place relative to the group's position, two numbers each.
        public readonly List<float> places = new(2 * Main.sols.maxfigures);
        public Sprite? thissprite;
    }

    private readonly Main m;
    private readonly Dictionary<Main.sols, Marching> marching = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Marching> spare = new();

    // Painted once per colour and kept: a colour's tile can change between games, so the colour is kept with it.
    private readonly (Color32 coat, Sprite? figure)[] marchers = new (Color32, Sprite?)[Main.maxid];
    private readonly (Color32 coat, Sprite? figure)[] sailors = new (Color32, Sprite?)[Main.maxid];

    public GroupFigures(Main m)
    {
        this.m = m;
        m.events.GroupSetOff += SetOff;
        m.events.GroupMoved += Move;
        m.events.GroupTrimmed += Trim;
        m.events.GroupGone += Gone;
        m.events.AllGroupsGone += AllGone;
    }

    /// <summary>The figures of group g, oldest first; empty for a group shown with none.</summary>
    public IReadOnlyList<GameObject> sspr(Main.sols g) => marching.TryGetValue(g, out var f) ? f.sspr : [];

    /// <summary>The picture group g's figures show, or null for a group shown with none.</summary>
    public Sprite? thissprite(Main.sols g) => marching.TryGetValue(g, out var f) ? f.thissprite : null;

    /// <summary>Every figure of every group, for a check that nothing is left behind.</summary>
    public IEnumerable<GameObject> all => marching.Values.SelectMany(f => f.sspr);

    /// <summary>The figure of a group of colour u on the move, dressed in that colour; null for a colour without a tile.</summary>
    public Sprite? groupsprite(int u, bool ships)
    {
        if (u < 0 || u >= Main.maxid || u >= m.sprite.Length || m.sprite[u] is not { } tile)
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

    private Sprite? Template(Main.sols g) => g.unittype switch
    {
        Main.stoneunit => m.pelorsprite,
        1 => groupsprite(g.u, true) ?? m.shipsprite,
        _ => groupsprite(g.u, false) ?? m.solsprite,
    };

    private void SetOff(Main.sols g, ReadOnlySpan<float> places)
    {
        if (places.Length < 2)
            return;
        var f = spare.TryPop(out var old) ? old : new Marching();
        f.thissprite = Template(g);
        var scene = m.host.scene;
        for (int i = 0; i + 1 < places.Length; i += 2)
        {
            var o = scene.Create("sol", "SOL");
            o.sprite = f.thissprite;
            o.layer = Main.FigureLayer;
            o.sortOrder = Main.FigureSortOrder;
            o.position = new Vector3(g.x + places[i], g.y + places[i + 1], 0.1f);
            f.sspr.Add(o);
            f.places.Add(places[i]);
            f.places.Add(places[i + 1]);
        }
        marching[g] = f;
    }

    private void Move(Main.sols g)
    {
        if (!marching.TryGetValue(g, out var f))
            return;
        var sspr = f.sspr;
        var places = f.places;
        for (int i = 0; i < sspr.Count; i++)
            sspr[i].position = new Vector3(g.x + places[2 * i], g.y + places[2 * i + 1], 0.1f);
    }

    private void Trim(Main.sols g, int drop)
    {
        if (!marching.TryGetValue(g, out var f))
            return;
        drop = Math.Min(drop, f.sspr.Count);
        var scene = m.host.scene;
        for (int k = 0; k < drop; k++)
            scene.Release(f.sspr[k]);
        f.sspr.RemoveRange(0, drop);
        f.places.RemoveRange(0, 2 * drop);
        if (f.sspr.Count == 0)
            Forget(g, f);
    }

    private void Gone(Main.sols g)
    {
        if (!marching.TryGetValue(g, out var f))
            return;
        var scene = m.host.scene;
        foreach (var o in f.sspr)
            scene.Release(o);
        Forget(g, f);
    }

    private void AllGone()
    {
        foreach (var g in marching.Keys.ToList())
            Gone(g);
    }

    private void Forget(Main.sols g, Marching f)
    {
        marching.Remove(g);
        f.sspr.Clear();
        f.places.Clear();
        f.thissprite = null;
        spare.Push(f);
    }
}
