using Morvex.Platform;

namespace Morvex;

/// <summary>The tiles as they are painted at the current hour, and their edge colours.</summary>
public sealed partial class Main
{
    /// <summary>Tiles of ids 0..24 with the light of the hour of the last palette build.</summary>
    public Sprite?[] sprite2 = new Sprite?[tileSlots];

    /// <summary>It is night and the world has a night mode; kept by the day/night clock.</summary>
    public bool night;


    private const int tileSlots = 50;
    /// <summary>Palette slot painted for codes that have no tile of their own (and ids past the table).</summary>
    private const int fallbackSlot = tileSlots - 1;
    private const float chequerShade = 0.95f;
    private const float edgeShade = 0.8f;

    // Per palette slot: the plain tile, the tile with the chequer shade, and its edge colours. Kept next to
    // sprite2 so that painting a cell is two block copies and a few pixel writes.
    private readonly Color32[][] plainTile = new Color32[tileSlots][];
    private readonly Color32[][] chequerTile = new Color32[tileSlots][];
    private readonly Color32[] edgeDim = new Color32[tileSlots];
    private readonly Color32[] edgeHalf = new Color32[tileSlots];
    private Color32 oceanEdgeDim;

    public Sprite? getsprite(int i) => sprite2[i];

    /// <summary>Night mode of the world being played.</summary>
    public int worldNightMode()
    {
        int w = worldmap.curolworld;
        return w >= 0 && w < WorldMap.nightmode.Length ? WorldMap.nightmode[w] : 0;
    }

    /// <summary>Rebuilds the painted tiles from the source tiles with the light of the current hour.</summary>
    public void setplayercolors()
    {
        if (greysprite == null)
            return;
        for (int i = 0; i <= 24; i++)
        {
            var source = i >= 11 && allids[i] == -1 ? greysprite : sprite[i] ?? greysprite;
            var t = new Texture(8, 8, "tile" + i);
            LitPixels(source, i, t.pixels);
            sprite2[i] = Sprite.Whole(t, 8f, 0f, 0f);
            SetSlot(i, t.pixels);
        }
        var fallback = new Color32[64];
        LitPixels(greysprite, -1, fallback);
        for (int k = 25; k < tileSlots; k++)
            SetSlot(k, fallback);
        if (oceansprite != null)
            oceanEdgeDim = Shading.Times(oceansprite.texture.GetPixel(0, 0), edgeShade);
    }

    /// <summary>The source tile's pixels as colour i shows them at this hour.</summary>
    private void LitPixels(Sprite source, int i, Color32[] into)
    {
        source.texture.GetPixels(source.rect.x, source.rect.y, 8, 8, into);
        if (worldNightMode() >= 2 && (night || gametime == 18))
            Shading.Times(into, into, i == umode ? 0.95f : gametime is 18 or 6 ? 0.65f : 0.5f);
        else
            MakeOpaque(into);
    }

    private void SetSlot(int k, Color32[] plain)
    {
        plainTile[k] = plain;
        var chequer = chequerTile[k] ??= new Color32[64];
        Shading.Times(plain, chequer, chequerShade);
        edgeDim[k] = Shading.Times(plain[0], edgeShade);
        edgeHalf[k] = Shading.Times(plain[0], 0.5f);
    }

    private static void MakeOpaque(Span<Color32> pixels)
    {
        for (int p = 0; p < pixels.Length; p++)
            pixels[p] = pixels[p] with { a = 255 };
    }
}
