using System.Numerics;
using Morvex.Assets;
using Morvex.Platform;

namespace Morvex;

/// <summary>The tiles and the scene objects that show the board: the board itself and its four border strips.</summary>
public sealed partial class Main
{
    /// <summary>Draw order of the board and its frame: behind everything else seen by the cameras.</summary>
    public const int boardSortOrder = -1000;
    /// <summary>Render layer of the board, the one the main camera sees.</summary>
    public const int boardLayer = 0;

    public GameObject? RandU, RandD, RandL, RandR;

    /// <summary>Paints the tiles, markers and stars and creates the board's scene objects; once, at start.</summary>
    private void CreateBoardPicture()
    {
        sprite[water] = Tile(BoardTiles.Water());
        sprite[forest] = Tile(BoardTiles.Forest());
        sprite[mountain] = Tile(BoardTiles.Mountain());
        sprite[goldmountain] = Tile(BoardTiles.GoldMountain());
        sprite[manamountain] = Tile(BoardTiles.ManaMountain());
        for (int i = player0; i < player0 + BoardTiles.colourBase.Length; i++)
            sprite[i] = Tile(BoardTiles.Colour(i));
        greysprite = Tile(BoardTiles.Grey());
        fowsprite = Tile(BoardTiles.Fog());
        oceansprite = Tile(BoardTiles.Ocean());
        nightoceansprite = Tile(BoardTiles.NightOcean());

        seltexsel = MarkerPictures.Selection();
        seltexbuild = MarkerPictures.Build();
        seltexordersol = MarkerPictures.OrderSoldiers();
        seltexordership = MarkerPictures.OrderShips();
        seltex = seltexsel;
        for (int n = 0; n < stars.Length; n++)
            stars[n] = StarPictures.Stars(n);

        var scene = host.scene;
        MainMap = scene.Create("MainMap", "Board");
        MainMap.layer = boardLayer;
        MainMap.sortOrder = boardSortOrder;
        var border = BoardTiles.BorderStrip();
        var strip = Sprite.Whole(border, border.width);
        RandU = BorderStrip(scene, "RandU", strip);
        RandD = BorderStrip(scene, "RandD", strip);
        RandL = BorderStrip(scene, "RandL", strip);
        RandR = BorderStrip(scene, "RandR", strip);
        setplayercolors();
    }

    private static Sprite Tile(Texture t) => Sprite.Whole(t, 8f, 0f, 0f);

    private static GameObject BorderStrip(Scene scene, string name, Sprite strip)
    {
        var o = scene.Create(name, "Board");
        o.sprite = strip;
        o.layer = boardLayer;
        o.sortOrder = boardSortOrder;
        return o;
    }

    /// <summary>Frames a board of side siz: each strip is a unit square stretched along one side, its texture repeated.</summary>
    public void setborders(int siz)
    {
        float s = siz;
        float c = siz / 2;
        Place(RandU, new Vector2(s, 1), new Vector2(c, s + 0.5f));
        Place(RandD, new Vector2(s, 1), new Vector2(c, -0.5f));
        Place(RandR, new Vector2(1, siz + 2), new Vector2(s + 0.5f, c));
        Place(RandL, new Vector2(1, siz + 2), new Vector2(-0.5f, c));
    }

    private static void Place(GameObject? strip, Vector2 scale, Vector2 position)
    {
        if (strip == null)
            return;
        strip.scale = new Vector3(scale.X, scale.Y, 1);
        strip.position = new Vector3(position.X, position.Y, 0);
        strip.tiling = scale;
    }
}
