/*
 * Plays a whole land through the game's own input, with no window. GameDriver runs the game,
 * DriverHand turns it into the IPlayerHand that TrainingLandPlayer plays through, and the test
 * only starts the land and judges the end. Control goes from "play" through the opening camera
 * phase to the player, which has up to 400 as its limit.
 */
using System.Numerics;
using Morvex.Tests.Driver;
using Xunit.Abstractions;

namespace Morvex.Tests.Integration;

/// <summary>The training land, played from "play" to its victory with taps and drags alone, headless.</summary>
public class TrainingLandTests
{
    private readonly ITestOutputHelper output;

    public TrainingLandTests(ITestOutputHelper output) => this.output = output;

    private sealed class DriverHand(GameDriver d) : IPlayerHand
    {
        private Main m => d.main;

        public BoardView Look()
        {
            // While umode is 0 the size is reported as 0, so the four layers come out empty and no
            // cell is read.
            int n = m.umode != 0 ? m.bosiz : 0;
            // Cells run row by row: with n = 10, i = 23 is x 3, y 2. The game's own id array runs
            // column by column instead.
            int[] Layer(Func<int, int, int> get) => Enumerable.Range(0, n * n).Select(i => get(i % n, i / n)).ToArray();
            return new BoardView(n, m.umode, Layer(m.gid), Layer(m.gbuild), Layer(m.gnosols), Layer(m.gnoord), m.showmenu, m.menumode, (m.selx, m.sely),
                m.cred, m.cred2, m.cred4, m.msols.Count, d.Buttons().ToList());
        }

        private Vector2 Screen(int x, int y)
        {
            // The half added to each coordinate aims at the middle of the cell, not its corner.
            var s = m.maincamera!.WorldToScreenPoint(new Vector3(x + 0.5f, y + 0.5f, 0));
            return new Vector2(s.X, s.Y);
        }

        public void TapCell(int x, int y) => d.Tap(Screen(x, y));

        public void Drag(params (int x, int y)[] cells)
        {
            // The pointer is in place before the button goes down, and each cell gets its own
            // frame so that the game can see it; the list must hold at least one cell.
            d.backend.MovePointer(Screen(cells[0].x, cells[0].y));
            d.backend.SetButton(true);
            d.Frame();
            for (int i = 1; i < cells.Length; i++)
            {
                d.backend.MovePointer(Screen(cells[i].x, cells[i].y));
                d.Frame();
            }
            d.backend.SetButton(false);
            d.Frame();
        }

        public void Press(string text) => d.Press(text);

        // The driver reaches every cell wherever the view stands.
        public void View(params (int x, int y)[] cells) { }

        public void Watch(float gameSeconds) => d.GameSeconds(gameSeconds);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_training_land_is_won_with_taps_and_drags(int seed)
    {
        using var d = new GameDriver(seed: seed);
        d.main.clockTicks = () => 900 + seed;
        d.Press("play");
        // Frames pass until the camera leaves mode 1, with 400 as a cap so that a stuck start
        // cannot hang the test.
        for (int i = 0; i < 400 && d.main.camscript.mode == 1; i++)
            d.Frame();
        var player = new TrainingLandPlayer(new DriverHand(d), l => output.WriteLine($"{d.host.time.time,5:0} {l}"));

        bool won = player.Play(400);

        var m = d.main;
        // The board is written from the top row down, before the asserts, so that a lost game
        // leaves it in the output too.
        for (int y = m.bosiz - 1; y >= 0; y--)
            output.WriteLine(string.Join(" ", Enumerable.Range(0, m.bosiz).Select(x => $"{m.gid(x, y),2}/{m.gbuild(x, y),2}/{m.gnosols(x, y),3}/{m.gnoord(x, y),2}")));
        output.WriteLine($"game time {d.host.time.time:0} s, {player.moves.Count} moves; gold {m.cred} food {m.cred2} wood {m.cred4} groups {m.msols.Count} sel {m.selx},{m.sely} menu {m.showmenu}/{m.menumode}");
        Assert.True(won, $"not won after {player.moves.Count} moves; enemy cells left: {d.main.checkscore(d.main.umode)}");
        Assert.StartsWith("You conquered", d.main.gameovertxt);
    }
}
