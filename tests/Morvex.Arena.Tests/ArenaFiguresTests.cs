/*
 * Plays a bare game and a watched one from the same setup, frame by frame side by side, and
 * compares them. The random state is compared after every frame and the whole board at intervals,
 * so a presentation that touches the rules shows up soon after it does so. After the loop the
 * tests look at what only one of the two may have: figures, sprites, cameras, textures and event
 * handlers. A last test plays a watched game through with checking on.
 */
using System.Reflection;
using Morvex.Platform;

namespace Morvex.Arena.Tests;

/// <summary>A game nobody watches makes no figures and no picture, and plays exactly as a watched one.</summary>
public class ArenaFiguresTests
{
    /// <summary>What a game without a presentation may have in its scene: the game, its rules' own objects.</summary>
    private static readonly string[] modelTags = ["GameController", "MonsterPlayer", "Checker", "GameKeeper", "bot", "tower", "monster", "Untagged"];

    /// <summary>
    /// An event declared without accessors keeps its handlers in a private field of the same name,
    /// which is null while nobody listens. Reading those fields gives the names of the events that
    /// have a handler.
    /// </summary>
    private static IEnumerable<string> Subscribed(GameEvents events) =>
        typeof(GameEvents).GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType) && f.GetValue(events) != null)
            .Select(f => f.Name);

    /// <summary>
    /// Destroyed objects are passed over, since the scene's list can still hold them.
    /// </summary>
    private static int LiveFigures(ArenaGame game)
    {
        int n = 0;
        foreach (var o in game.host.scene.all)
            if (!o.destroyed && o.tag == "SOL")
                n++;
        return n;
    }

    [Theory]
    [InlineData(12, 5)]
    [InlineData(24, 9)]
    public void An_unwatched_game_makes_no_figures_and_draws_the_same_numbers_as_a_watched_one(int size, int seed)
    {
        var setup = new GameSetup(ArenaLand.Generated(size), 1, seed) { check = true, maxMinutes = 30 };
        using var bare = new ArenaGame(setup);
        using var watched = new ArenaGame(setup, presentation: true);
        bare.Enter();
        watched.Enter();
        bool marched = false;
        for (int frame = 0; frame < 600; frame++)
        {
            bare.backend.Frame();
            watched.backend.Frame();
            // One random draw more or less in either game makes the states differ, so this fails
            // on the very frame where the two part.
            Assert.Equal(watched.host.random.state, bare.host.random.state);
            Assert.Equal(0, LiveFigures(bare));
            // The full comparison runs on frames 0, 50, 100 and so on up to 550, twelve times in
            // all.
            if (frame % 50 == 0)
                AssertSameGame(watched.main, bare.main);
            // Remembers whether a group with figures was seen on any frame. Without one, the equal
            // random states would say nothing about the draws made for marching figures.
            marched |= bare.main.msols.Exists(g => g.figures > 0);
        }

        Assert.True(marched, "no group set off in sight, so no group drew its figures' places");
        Assert.Null(bare.main.groupfigures);
        Assert.Null(bare.main.cellfigures);
        Assert.Equal(watched.main.SG.shown, bare.main.SG.shown);
        Assert.Contains(bare.main.SG.shown, n => n > 0);
        Assert.Equal(watched.main.msols.Select(g => (g.xo, g.yo, g.xm, g.ym, g.n, g.figures)),
            bare.main.msols.Select(g => (g.xo, g.yo, g.xm, g.ym, g.n, g.figures)));
        Assert.Equal(watched.main.nosols, bare.main.nosols);
        // Adds up cells and groups on both sides: the figures the rules count as shown must equal
        // the figures the watched game holds in its lists.
        Assert.Equal(watched.main.SG.shown.Sum() + watched.main.msols.Sum(g => g.figures), watched.main.cellfigures!.S.Sum(l => l.Count) + watched.main.msols.Sum(g => watched.main.groupfigures!.sspr(g).Count));
        Assert.True(LiveFigures(watched) > 0);

        // Monsters: the same ones see and are seen alike; only the watched game gives them pictures.
        Assert.NotEmpty(bare.main.MP.monsterlist);
        Assert.Equal(watched.main.MP.monsterlist.Select(mo => (mo.x, mo.y, mo.dx, mo.dy, mo.shown)),
            bare.main.MP.monsterlist.Select(mo => (mo.x, mo.y, mo.dx, mo.dy, mo.shown)));
        Assert.All(bare.main.MP.monsterlist, mo => Assert.Null(mo.SR.sprite));
        // In the watched game a monster has a sprite exactly when the rules say it is shown, so a
        // hidden one with a picture fails as well.
        Assert.All(watched.main.MP.monsterlist, mo => Assert.Equal(mo.shown, mo.SR.sprite != null));
        Assert.Null(bare.main.monsterfigures);
        AssertSameGame(watched.main, bare.main);
        AssertNothingPresented(bare);
        Assert.NotNull(watched.main.TexMain);
        Assert.NotEmpty(Subscribed(watched.main.events));
    }

    /// <summary>
    /// Compares the state of the rules only, nothing of the presentation. Arrays and groups are
    /// compared element by element, so the groups must also stand in the same order.
    /// </summary>
    private static void AssertSameGame(Main watched, Main bare)
    {
        Assert.Equal(watched.id, bare.id);
        Assert.Equal(watched.nosols, bare.nosols);
        Assert.Equal(watched.build, bare.build);
        Assert.Equal(watched.noord, bare.noord);
        Assert.Equal(watched.def, bare.def);
        Assert.Equal(watched.gold, bare.gold);
        Assert.Equal(watched.fow, bare.fow);
        Assert.Equal(watched.fringe.sides, bare.fringe.sides);
        Assert.Equal((watched.cred, watched.cred2, watched.cred3, watched.cred4, watched.cred5),
            (bare.cred, bare.cred2, bare.cred3, bare.cred4, bare.cred5));
        Assert.Equal(watched.msols.Select(g => (g.xo, g.yo, g.xm, g.ym, g.n, g.u, g.figures)),
            bare.msols.Select(g => (g.xo, g.yo, g.xm, g.ym, g.n, g.u, g.figures)));
        Assert.Equal(watched.gamestep, bare.gamestep);
    }

    private static void AssertNothingPresented(ArenaGame game)
    {
        var m = game.main;
        Assert.False(m.presented);
        // GameOver is the one event that may have a handler in a game without a presentation.
        Assert.Empty(Subscribed(m.events).Except(["GameOver"]));
        Assert.Null(m.TexMain);
        Assert.Null(m.MainMap);
        Assert.Null(m.maincamera);
        Assert.Null(m.Cam2);
        Assert.Null(m.sidepanels);
        Assert.Null(m.hoverlabel);
        Assert.All(m.sprite, s => Assert.Null(s));
        Assert.Null(m.solsprite);
        Assert.Null(m.icons);
        Assert.Empty(game.host.gui.drawCommands);
        foreach (var o in game.host.scene.all)
        {
            // An object with a tag outside modelTags fails here, so a new kind of object that the
            // rules themselves create must be added to that list.
            Assert.Contains(o.tag, modelTags);
            Assert.Null(o.sprite);
            Assert.Null(o.GetComponent<Camera>());
        }
    }

    [Fact]
    public void A_watched_game_keeps_its_figures_in_line_with_the_rules_to_the_end()
    {
        var game = new ArenaGame(new GameSetup(ArenaLand.Generated(16), 2, 3) { check = true, maxMinutes = 20 }, presentation: true);
        using (game)
        {
            var result = game.Play();
            Assert.Equal("", result.fault);
            // Keeps the test from passing on a game that ends almost at once.
            Assert.True(result.frames > 100);
        }
    }
}
