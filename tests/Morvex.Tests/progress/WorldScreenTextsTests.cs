/*
 * Checks the captions and titles of the world map and the world choice exactly as they are handed
 * to the drawing code, tags included. OnWorldMap sets a world up and goes straight to the map
 * screen, and Raw then reads the texts of one kind of control from the host.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Progress;

/// <summary>The world screens' texts as drawn, colour tags and all: a stray tag shows up on screen as text.</summary>
public class WorldScreenTextsTests
{
    /// <summary>
    /// Calls toworldmap directly instead of pressing the menu button, so showmenu is set by hand
    /// before the frame that draws the screen.
    /// </summary>
    private static GameDriver OnWorldMap(int world)
    {
        var d = new GameDriver(seed: 4);
        d.main.worldmap.curolworld = world;
        d.main.worldmap.poststart();
        d.main.toworldmap();
        d.main.showmenu = true;
        d.Frame();
        return d;
    }

    private static List<string> Raw(GameDriver d, GuiControlKind kind) =>
        d.host.gui.controls.Where(c => c.kind == kind).Select(c => c.text).ToList();

    [Theory]
    [InlineData(1, "World 1: Cucumber Hills\n19 maps (no. 4123)", false)]
    [InlineData(5, "World 5: Ancient Ruins\n16 maps (no. 41246)", false)]
    [InlineData(6, "World 6: The Swamps of Gilck\n12 maps (no. 48527)", true)]
    public void The_world_map_names_the_world_and_warns_only_in_the_last_one(int world, string title, bool caution)
    {
        using var d = OnWorldMap(world);
        var labels = Raw(d, GuiControlKind.Label);
        Assert.Contains(title, labels);
        // Compares presence with the expected flag, so the warning must appear in world 6 and must
        // be missing in the others.
        Assert.Equal(caution, labels.Contains("<color=red>Caution: this world is in development</color>"));
        var wm = d.main.worldmap;
        var buttons = Raw(d, GuiControlKind.Button);
        for (int i = 0; i < wm.nolands; i++)
            Assert.Contains(wm.names[i] + "\n" + WorldMap.getlandxp(i), buttons);
        Assert.Contains("other\nworld", buttons);
        Assert.Contains("reset\nworld", buttons);
        Assert.Contains("Close", buttons);
    }

    [Fact]
    public void The_world_choice_lists_every_world_with_its_conquests_and_experience()
    {
        using var d = OnWorldMap(1);
        // Both values are written after set-up but before the press, as the choice screen works
        // out its captions when it is opened. The conquest is land 7 of world 4, at entry 4 * 24 +
        // 7 = 103, and gives 1/16.
        d.host.settings.SetInt("totxp4", 512);
        d.main.worldmap.oldidconquer[4 * WorldMap.maxnolandsperworld + 7] = 2;
        d.Press("other\nworld");

        var buttons = Raw(d, GuiControlKind.Button);
        Assert.Contains("The Sea-Hyphen\n<color=grey>1/16 maps.  Your xp: 512</Color>", buttons);
        Assert.Contains("The Swamps of Gilck\n<color=grey>0/12 maps.  Your xp: 0</Color>", buttons);
        // Six captions for six worlds: slot 0 of the tables, named "none", must not be offered.
        Assert.Equal(6, buttons.Count(b => b.Contains(" maps.  Your xp: ", StringComparison.Ordinal)));
        Assert.Contains("Choose world\n", Raw(d, GuiControlKind.Label));
    }
}
