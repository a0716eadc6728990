/*
 * Checks which marker and which order buttons setseltexture chooses for a selected cell, depending
 * on its owner and on what stands there. The fixture's rows run from top to bottom, so "AB" over
 * "~~" puts the human at (0, 1), another colour at (1, 1) and water at (0, 0). Markers are
 * compared by reference through Marker.
 */
namespace Morvex.Tests.Render;

public class SelectionMarkerTests
{
    [Theory]
    [InlineData(0, "build", false, false, false)]
    [InlineData(Main.castle, "ordersol", true, true, false)]
    [InlineData(Main.goldmine, "ordersol", false, false, true)]
    [InlineData(Main.village, "ordersol", false, false, true)]
    [InlineData(Main.manamine, "ordersol", false, false, true)]
    [InlineData(Main.woodcamp, "ordersol", false, false, true)]
    [InlineData(Main.shipyard, "ordership", true, true, false)]
    [InlineData(8, "sel", true, false, false)]
    [InlineData(Main.trebuchet, "sel", true, true, false)]
    [InlineData(Main.stonemine, "sel", false, false, true)]
    [InlineData(Main.wall, "sel", false, false, false)]
    [InlineData(Main.lighthouse, "sel", false, false, false)]
    public void An_own_cell_offers_the_orders_of_what_stands_on_it(int build, string marker, bool order, bool upgrade, bool five)
    {
        using var f = new BoardFixture("AB", "~~");
        var m = f.m;
        // The building is placed before the selection because setseltexture reads it at that
        // moment. An empty own cell gets the build marker and no button.
        m.pbuild(0, 1, build);

        m.setseltexture(0, 1);

        Assert.Same(Marker(m, marker), m.seltex);
        Assert.Equal((order, upgrade, five), (m.showorderbut, m.showupgradebut, m.show5but));
    }

    [Theory]
    [InlineData(1, 1, Main.castle, "sel")]
    [InlineData(1, 1, Main.goldmine, "sel")]
    [InlineData(1, 1, 0, "sel")]
    [InlineData(0, 0, 10, "build")]
    [InlineData(0, 0, 11, "sel")]
    [InlineData(0, 0, 0, "sel")]
    public void Other_colours_and_water_offer_no_orders_and_own_ships_show_the_build_marker(int x, int y, int build, string marker)
    {
        using var f = new BoardFixture("AB", "~~");
        var m = f.m;
        m.pbuild(x, y, build);
        // The flags are raised first, so finding them false proves that the call clears them and
        // does not merely leave them alone.
        m.showorderbut = m.showupgradebut = m.show5but = true;

        m.setseltexture(x, y);

        Assert.Same(Marker(m, marker), m.seltex);
        Assert.Equal((false, false, false), (m.showorderbut, m.showupgradebut, m.show5but));
    }

    /// <summary>
    /// Maps the short names in the test data to the game's textures, since attributes can hold only
    /// constants. An unknown name throws, so a typing mistake cannot pass as a null texture.
    /// </summary>
    private static Morvex.Platform.Texture? Marker(Main m, string name) => name switch
    {
        "build" => m.seltexbuild,
        "ordersol" => m.seltexordersol,
        "ordership" => m.seltexordership,
        "sel" => m.seltexsel,
        _ => throw new ArgumentException(name),
    };
}
