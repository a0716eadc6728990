using System.Numerics;

namespace Morvex.Platform;

/// <summary>Size wishes of a laid-out control; 0 means "as the content needs".</summary>
public readonly record struct LayoutOptions
{
    // Stored inverted so that default(LayoutOptions), what an omitted argument gives, expands like new().
    private readonly bool keepWidth;

    public LayoutOptions(float width = 0, float height = 0, bool expandWidth = true)
    {
        this.width = width;
        this.height = height;
        keepWidth = !expandWidth;
    }

    public float width { get; init; }
    public float height { get; init; }
    public bool expandWidth
    {
        get => !keepWidth;
        init => keepWidth = !value;
    }

    public static LayoutOptions Width(float w) => new(w, 0, false);
    public static LayoutOptions Height(float h) => new(0, h);
    public static LayoutOptions Size(float w, float h) => new(w, h, false);
}

/// <summary>
/// Automatic layout: areas, rows, columns, scroll views and flexible space. Each group remembers what its
/// children needed in the previous pass (the layout pass runs first every frame), which sizes flexible space.
/// </summary>
public sealed partial class Gui
{
    private sealed class Group
    {
        public bool horizontal;
        public Rect rect;
        public float cursor;
        public float spacing = 4;
        // measured in the previous pass
        public float prevFixed, prevCross;
        public int prevFlex, prevExpand;
        // measured in this pass
        public float curFixed, curCross;
        public int curFlex, curExpand;
        public int curItems;
        public bool isScroll;
        public Vector2 scroll;
        public Rect viewport;
        public float prevContent;
    }

    // Each component keeps its own groups: input passes visit components front to back and the layout and
    // repaint passes in creation order, so groups numbered across the whole pass would borrow another
    // component's sizes, and a button would answer somewhere else than where it is drawn.
    private readonly Dictionary<int, List<Group>> groupCaches = new();
    private List<Group> groupCache = new();
    private readonly Stack<Group> layoutStack = new();
    private int groupIndex;

    private void BeginLayoutPass()
    {
        groupIndex = 0;
        layoutStack.Clear();
        if (isRepaint)
            componentsDrawn.Clear();
    }

    /// <summary>Forgets the groups of components that no longer draw, destroyed ones among them.</summary>
    private void EndRepaintGroups()
    {
        componentsGone.Clear();
        foreach (int id in groupCaches.Keys)
            if (!componentsDrawn.Contains(id))
                componentsGone.Add(id);
        foreach (int id in componentsGone)
            groupCaches.Remove(id);
    }

    private readonly HashSet<int> componentsDrawn = new();
    private readonly List<int> componentsGone = new();

    private void BeginComponentGroups(int sceneId)
    {
        if (isRepaint)
            componentsDrawn.Add(sceneId);
        if (!groupCaches.TryGetValue(sceneId, out var cache))
            groupCaches[sceneId] = cache = new List<Group>();
        groupCache = cache;
        groupIndex = 0;
        layoutStack.Clear();
    }

    private Group NextGroup(bool horizontal)
    {
        Group g;
        if (groupIndex < groupCache.Count)
        {
            g = groupCache[groupIndex];
            if (g.horizontal != horizontal)
            {
                g = new Group();
                groupCache[groupIndex] = g;
            }
        }
        else
        {
            g = new Group();
            groupCache.Add(g);
        }
        groupIndex++;
        g.horizontal = horizontal;
        g.cursor = 0;
        g.curFixed = g.curCross = 0;
        g.curFlex = g.curExpand = 0;
        g.curItems = 0;
        g.isScroll = false;
        return g;
    }

    private void CloseGroup(Group g)
    {
        g.prevFixed = g.curFixed;
        g.prevCross = g.curCross;
        g.prevFlex = g.curFlex;
        g.prevExpand = g.curExpand;
    }

    /// <summary>Starts a column of laid-out controls inside r.</summary>
    public void BeginArea(Rect r)
    {
        BeginGroup(r);
        var g = NextGroup(false);
        g.rect = new Rect(0, 0, r.width, r.height);
        layoutStack.Push(g);
    }

    public void EndArea()
    {
        CloseGroup(PopGroup());
        EndGroup();
    }

    public void BeginHorizontal() => BeginSub(true);
    public void EndHorizontal() => EndSub(true);
    public void BeginVertical() => BeginSub(false);
    public void EndVertical() => EndSub(false);

    private void BeginSub(bool horizontal)
    {
        var parent = CurrentGroup();
        int index = groupIndex;
        Group? cached = index < groupCache.Count ? groupCache[index] : null;
        // The row's needs from the last pass decide the space it asks of its parent.
        float wantMain = cached == null ? 0 : (cached.horizontal ? cached.prevFixed : cached.prevCross);
        float wantCross = cached == null ? 0 : (cached.horizontal ? cached.prevCross : cached.prevFixed);
        var r = Place(parent, wantMain, wantCross, expand: true);
        var g = NextGroup(horizontal);
        g.rect = r;
        layoutStack.Push(g);
    }

    private void EndSub(bool horizontal)
    {
        var g = PopGroup();
        if (g.horizontal != horizontal)
            throw new InvalidOperationException("Layout groups closed in the wrong order.");
        CloseGroup(g);
    }

    private Group PopGroup()
    {
        if (layoutStack.Count == 0)
            throw new InvalidOperationException("Layout group closed that was never opened.");
        return layoutStack.Pop();
    }

    private Group CurrentGroup()
    {
        if (layoutStack.Count == 0)
            throw new InvalidOperationException("Laid-out controls need BeginArea first.");
        return layoutStack.Peek();
    }

    /// <summary>
    /// Claims the next slot of a group. Sizes are preferred width and height (0 = any). Spacing goes between
    /// slots only, so the last one can sit flush with the group's far edge.
    /// </summary>
    private Rect Place(Group g, float w, float h, bool expand)
    {
        if (g.curItems++ > 0)
        {
            g.cursor += g.spacing;
            g.curFixed += g.spacing;
        }
        Rect r;
        if (g.horizontal)
        {
            bool grows = expand && g.prevFlex == 0;
            float width = w;
            if (grows && g.prevExpand > 0)
                width = MathF.Max(w, (g.rect.width - g.prevFixed) / g.prevExpand);
            float height = h > 0 ? MathF.Max(h, g.prevCross) : MathF.Max(g.prevCross, g.rect.height);
            r = new Rect(g.rect.x + g.cursor, g.rect.y, width, height);
            g.cursor += width;
            if (grows) g.curExpand++;
            else g.curFixed += width;
            g.curCross = MathF.Max(g.curCross, h);
        }
        else
        {
            float width = expand || w <= 0 ? g.rect.width : w;
            r = new Rect(g.rect.x, g.rect.y + g.cursor, width, h);
            g.cursor += h;
            g.curFixed += h;
            g.curCross = MathF.Max(g.curCross, w);
        }
        return r;
    }

    public void FlexibleSpace()
    {
        var g = CurrentGroup();
        float room = (g.horizontal ? g.rect.width : g.rect.height) - g.prevFixed;
        float size = g.prevFlex > 0 ? MathF.Max(0, room / g.prevFlex) : 0;
        g.cursor += size;
        g.curFlex++;
    }

    public void Space(float pixels)
    {
        var g = CurrentGroup();
        g.cursor += pixels;
        g.curFixed += pixels;
    }

    private Rect LayoutRect(string text, GuiStyle s, LayoutOptions o)
    {
        var g = CurrentGroup();
        var size = CalcSize(text, s);
        float w = o.width > 0 ? o.width : size.X;
        float h = o.height > 0 ? o.height : size.Y;
        if (!g.horizontal && s.wordWrap && o.height <= 0)
            h = CalcHeight(text, s, o.width > 0 ? o.width : g.rect.width);
        return Place(g, w, h, o.expandWidth && o.width <= 0);
    }

    public void LayoutLabel(string text, GuiStyle? style = null, LayoutOptions options = default)
    {
        var s = style ?? skin.label;
        Label(LayoutRect(text, s, options), text, s);
    }

    public bool LayoutButton(string text, GuiStyle? style = null, LayoutOptions options = default)
    {
        var s = style ?? skin.button;
        return Button(LayoutRect(text, s, options), text, s);
    }

    public bool LayoutButton(Texture picture, LayoutOptions options, GuiStyle? style = null)
    {
        var s = style ?? skin.button;
        var g = CurrentGroup();
        return Button(Place(g, options.width, options.height, options.expandWidth && options.width <= 0), picture, s);
    }

    /// <summary>
    /// A clipped, vertically scrolling column that fills the rest of its parent (or the given height).
    /// The wheel and a drag inside it scroll; returns the new scroll position.
    /// </summary>
    public Vector2 BeginScrollView(Vector2 scroll, float height = 0)
    {
        var parent = CurrentGroup();
        float h = height > 0 ? height : MathF.Max(0, parent.rect.height - parent.cursor);
        var view = Place(parent, 0, h, expand: true);
        var probe = groupIndex < groupCache.Count ? groupCache[groupIndex] : null;
        float content = probe?.prevContent ?? 0;
        float maxScroll = MathF.Max(0, content - view.height);
        lastScrollMax = maxScroll;

        var sv = ToScreen(view);
        if (current.type == GuiEventType.ScrollWheel && MouseIn(sv))
        {
            scroll.Y += current.delta.Y * 40f;
            current.Use();
        }
        else if (current.type == GuiEventType.MouseDrag && hotControl == 0 && MouseIn(sv))
        {
            scroll.Y -= current.delta.Y;
            current.Use();
        }
        scroll.Y = Math.Clamp(scroll.Y, 0, maxScroll);

        BeginGroup(view);
        var g = NextGroup(false);
        g.isScroll = true;
        g.viewport = view;
        g.scroll = scroll;
        g.rect = new Rect(0, -scroll.Y, view.width, MathF.Max(view.height, content));
        layoutStack.Push(g);
        return scroll;
    }

    /// <summary>How far the scroll view begun last can scroll, from its content of the pass before.</summary>
    public float lastScrollMax { get; private set; }

    public void EndScrollView()
    {
        var g = PopGroup();
        if (!g.isScroll)
            throw new InvalidOperationException("EndScrollView without BeginScrollView.");
        g.prevContent = g.cursor;
        CloseGroup(g);
        EndGroup();
    }
}
