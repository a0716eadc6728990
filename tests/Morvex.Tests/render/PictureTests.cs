/*
 * Checks the generated pictures: tile colours that can be told apart, tile size and texture,
 * repeatable painting, star rows and selection markers. Most tests read the sprites a BoardFixture
 * has loaded into its Main and compare pixels. The colour test goes through Representatives, which
 * takes one pixel per tile, and measures pairs with Distance.
 */
using Morvex.Assets;
using Morvex.Platform;

namespace Morvex.Tests.Render;

public class PictureTests
{
    /// <summary>
    /// Straight-line distance in red, green and blue, alpha left out: (255, 0, 0) and (200, 0, 0)
    /// are 55 apart, which would be too close for two player colours.
    /// </summary>
    private static double Distance(Color32 a, Color32 b) =>
        Math.Sqrt(Math.Pow(a.r - b.r, 2) + Math.Pow(a.g - b.g, 2) + Math.Pow(a.b - b.b, 2));

    /// <summary>
    /// Pixel (0, 0) stands for the whole tile. Player colours must keep the "colour " prefix and
    /// the id, because the test below picks its pairs and the human, "colour 10", by these names.
    /// </summary>
    private static Dictionary<string, Color32> Representatives(Main m)
    {
        var reps = new Dictionary<string, Color32>();
        for (int i = 10; i <= 24; i++)
            reps["colour " + i] = m.sprite[i]!.texture.GetPixel(0, 0);
        reps["grey"] = m.greysprite!.texture.GetPixel(0, 0);
        reps["fog"] = m.fowsprite!.texture.GetPixel(0, 0);
        reps["water"] = m.sprite[0]!.texture.GetPixel(0, 0);
        reps["ocean"] = m.oceansprite!.texture.GetPixel(0, 0);
        reps["night ocean"] = m.nightoceansprite!.texture.GetPixel(0, 0);
        reps["forest"] = m.sprite[1]!.texture.GetPixel(0, 0);
        reps["mountain"] = m.sprite[2]!.texture.GetPixel(0, 0);
        return reps;
    }

    [Fact]
    public void The_fifteen_colours_are_told_apart_at_a_glance_and_the_human_stands_out_most()
    {
        using var f = new BoardFixture();
        var reps = Representatives(f.m);
        var names = reps.Keys.ToList();
        for (int a = 0; a < names.Count; a++)
            for (int b = a + 1; b < names.Count; b++)
            {
                // Pairs of two terrain or fog tiles are skipped; only pairs with at least one
                // player colour must be apart, by 120 if the human is in the pair and by 60
                // otherwise.
                if (!names[a].StartsWith("colour") && !names[b].StartsWith("colour"))
                    continue;
                double d = Distance(reps[names[a]], reps[names[b]]);
                double need = names[a] == "colour 10" || names[b] == "colour 10" ? 120 : 60;
                Assert.True(d >= need, $"{names[a]} and {names[b]} are only {d:F0} apart");
            }
        var human = reps["colour 10"];
        Assert.True(human.r > 200 && human.g < 60 && human.b < 60, "the human's colour is a bright, saturated red");
    }

    [Fact]
    public void Every_tile_is_eight_by_eight_opaque_and_textured()
    {
        using var f = new BoardFixture();
        var m = f.m;
        var tiles = new List<Sprite> { m.greysprite!, m.fowsprite!, m.oceansprite!, m.nightoceansprite! };
        // Range takes a start and a count, so this adds ids 10 to 24.
        foreach (int i in new[] { 0, 1, 2, 4, 6 }.Concat(Enumerable.Range(10, 15)))
            tiles.Add(m.sprite[i]!);
        foreach (var s in tiles)
        {
            Assert.Equal((8, 8), (s.texture.width, s.texture.height));
            // Eight pixels span one world unit, so a tile fills exactly one cell.
            Assert.Equal(1f, s.worldSize.X);
            Assert.All(s.texture.pixels, p => Assert.Equal(255, p.a));
            Assert.True(s.texture.pixels.Distinct().Count() > 3, s.texture.name + " is flat");
        }
        // The three kinds of mountain differ in the picture, not only in name.
        Assert.NotEqual(m.sprite[2]!.texture.pixels, m.sprite[4]!.texture.pixels);
        Assert.NotEqual(m.sprite[4]!.texture.pixels, m.sprite[6]!.texture.pixels);
    }

    [Fact]
    public void Tiles_are_painted_the_same_in_every_game()
    {
        using var a = new BoardFixture();
        using var b = new Tests.Driver.GameDriver(seed: 99);
        for (int i = 10; i <= 24; i++)
            Assert.Equal(a.m.sprite[i]!.texture.pixels, b.main.sprite[i]!.texture.pixels);
        // Painting the forest afresh must give the same pixels as the loaded sprite, so the
        // painter may not depend on the game's random state.
        Assert.Equal(a.m.sprite[1]!.texture.pixels, BoardTiles.Forest().pixels);
    }

    [Fact]
    public void Star_rows_light_one_more_star_per_step()
    {
        using var f = new BoardFixture();
        var stars = f.m.stars;
        // Starts below zero so that the first row, which must have no lit pixel at all, still
        // passes the check for growth.
        int previous = -1;
        for (int n = 0; n <= 4; n++)
        {
            var t = stars[n]!;
            int lit = t.pixels.Count(p => p == StarPictures.lit);
            int unlit = t.pixels.Count(p => p == StarPictures.unlit);
            Assert.True(lit > previous, $"stars[{n}] lights no more than stars[{n - 1}]");
            Assert.Equal(n == 0, lit == 0);
            Assert.Equal(n == 4, unlit == 0);
            previous = lit;
        }
    }

    [Fact]
    public void The_selection_markers_are_four_different_pictures_with_a_see_through_middle()
    {
        using var f = new BoardFixture();
        var m = f.m;
        var markers = new[] { m.seltexsel!, m.seltexbuild!, m.seltexordersol!, m.seltexordership! };
        for (int a = 0; a < markers.Length; a++)
        {
            // The centre must be fully transparent so that the marked cell stays visible. The
            // inner loop starts at a + 1, which compares each of the six pairs once.
            Assert.Equal(0, markers[a].GetPixel(markers[a].width / 2, markers[a].height / 2).a);
            for (int b = a + 1; b < markers.Length; b++)
                Assert.NotEqual(markers[a].pixels, markers[b].pixels);
        }
    }
}
