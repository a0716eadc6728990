using Morvex.Platform;

namespace Morvex;

/// <summary>
/// The board picture: one texture of 8 x 8 pixels per cell, repainted cell by cell and uploaded at most once
/// per frame.
/// </summary>
public sealed partial class Main
{
    /// <summary>Pixel (8x + px, 8y + py) belongs to cell (x, y); py = 0 is the cell's bottom row.</summary>
    public Texture? TexMain;
    public Sprite? MainSprite;
    public GameObject? MainMap;

    /// <summary>Source tiles by id: 0 water, 1 forest, 2 mountain, 4 gold mountain, 6 mana mountain, 10..24 colours.</summary>
    public Sprite?[] sprite = new Sprite?[tileSlots];
    public Sprite? greysprite;
    public Sprite? fowsprite;
    public Sprite? oceansprite;
    public Sprite? nightoceansprite;

    /// <summary>The board texture changed since its last upload.</summary>
    public bool diddraw;

    /// <summary>Told after each cell repaint, with the cell; lets tools and tests follow the painting.</summary>
    public event Action<int, int>? onCellPainted;

    /// <summary>Darkens the visible side of a cell that borders fog; painted by the fog of war.</summary>
    partial void drawsemifow8(int x, int y);

    // Painted at once from outside a rule (tools, tests): the fog's margins are drawn here as a rule draws them.
    public void draw(int x, int y, int i)
    {
        fringe.Draw(x, y);
        paint(x, y, i);
    }

    public void draw4(int x, int y, int i)
    {
        fringe.Draw4(x, y);
        paint4(x, y, i);
    }

    public void redrawmap(int i) => repaintboard();

    /// <summary>Paints cell (x, y) as id i; callers pass the cell's current id.</summary>
    private void paint(int x, int y, int i)
    {
        if (!isonmap(x, y))
            return;
        var tex = TexMain;
        // Cells changed while a new board is being generated are painted by the redraw that follows it.
        if (tex == null || tex.width != bosiz * 8 || plainTile[0] == null)
            return;
        int c = Cell(x, y);
        if (fow[c] && fogshown)
        {
            tex.SetPixels(8 * x, 8 * y, 8, 8, fowsprite!.texture.pixels);
            diddraw = true;
            onCellPainted?.Invoke(x, y);
            return;
        }

        int k = Slot(i);
        Color32[] tile;
        if (i == water && noord[c] == 1)
            tile = night ? nightoceansprite!.texture.pixels : oceansprite!.texture.pixels;
        else if (i >= player0 && ((x ^ y) & 1) == 0)
            tile = chequerTile[k];
        else
            tile = plainTile[k];
        tex.SetPixels(8 * x, 8 * y, 8, 8, tile);

        PaintEdges(tex, x, y, i, c);
        // A cell under fog shown anyway takes no margin: its draws from the generator would not be the game's.
        if (!fow[c])
            drawsemifow8(x, y);
        diddraw = true;
        onCellPainted?.Invoke(x, y);
    }

    /// <summary>Paints a cell and then its left, right, upper and lower neighbours, each with its own id.</summary>
    private void paint4(int x, int y, int i)
    {
        if (!isonmap(x, y))
            return;
        paint(x, y, i);
        if (x >= 1)
            paint(x - 1, y, gid(x - 1, y));
        if (x < bosiz - 1)
            paint(x + 1, y, gid(x + 1, y));
        if (y < bosiz - 1)
            paint(x, y + 1, gid(x, y + 1));
        if (y >= 1)
            paint(x, y - 1, gid(x, y - 1));
    }

    public void doredrawmap()
    {
        for (int x = 0; x < bosiz; x++)
            for (int y = 0; y < bosiz; y++)
                paint(x, y, gid(x, y));
    }

    /// <summary>A new board picture with the light of the hour, painted whole and uploaded at once.</summary>
    private void paintboard()
    {
        setplayercolors();
        TexMain = new Texture(bosiz * 8, bosiz * 8, "TexMain");
        MainSprite = Sprite.Whole(TexMain, 8f, 0f, 0f);
        doredrawmap();
        if (MainMap != null)
            MainMap.sprite = MainSprite;
        setborders(bosiz);
        TexMain.Apply();
        diddraw = false;
    }

    /// <summary>The one upload of the frame, when anything was painted.</summary>
    private void UpdateBoardTexture()
    {
        if (!diddraw)
            return;
        diddraw = false;
        TexMain?.Apply();
    }

    private static int Slot(int i) => (uint)i < tileSlots ? i : fallbackSlot;

    private static bool IsObstacleId(int i) => i >= 1 && i <= 9;

    /// <summary>
    /// Coast lines, the shadow under forest and mountains and the rims of land beside them. Each edge looks at
    /// one neighbour and is left alone when that neighbour is off the board or of the same id; later edges
    /// overwrite earlier ones where they meet.
    /// </summary>
    private void PaintEdges(Texture tex, int x, int y, int i, int c)
    {
        int n = bosiz;
        bool hasUp = y < n - 1, hasRight = x < n - 1, hasDown = y >= 1;
        int up = hasUp ? id[c + 1] : -1;
        int right = hasRight ? id[c + n] : -1;
        int down = hasDown ? id[c - 1] : -1;
        int diag = hasUp && hasRight ? id[c + n + 1] : -1;
        int k = Slot(i);
        var px = tex.pixels;
        int w = tex.width;
        int origin = 8 * y * w + 8 * x;
        Color32 waterDim = i == water && noord[c] == 1 ? oceanEdgeDim : edgeDim[water];

        // upper edge
        if (hasUp && up != i)
        {
            if (i == water && up != water)
            {
                px.AsSpan(origin + 7 * w, 8).Fill(edgeHalf[Slot(up)]);
                px.AsSpan(origin + 6 * w, 8).Fill(waterDim);
            }
            else if (i >= player0 && IsObstacleId(up))
            {
                px.AsSpan(origin + 7 * w, 8).Fill(edgeDim[k]);
            }
        }
        // right edge of water
        if (hasRight && right != i && i == water && right != water)
        {
            for (int py = 0; py <= 6; py++)
                px[origin + py * w + 7] = waterDim;
        }
        // shadow under an obstacle
        if (hasDown && down != i && IsObstacleId(i) && !IsObstacleId(down))
            px.AsSpan(origin, 8).Fill(edgeHalf[k]);
        // right edge of land
        if (hasRight && right != i && i >= player0 && IsObstacleId(right))
        {
            for (int py = 0; py <= 7; py++)
                px[origin + py * w + 7] = edgeDim[k];
        }
        // upper-right corner
        if (diag >= 0 && diag != i)
        {
            if (i >= player0 && IsObstacleId(diag))
            {
                px[origin + 7 * w + 7] = edgeDim[k];
            }
            else if (i == water && diag != water)
            {
                px[origin + 6 * w + 7] = waterDim;
                if (up == water)
                    px[origin + 7 * w + 7] = waterDim;
            }
        }
    }
}
