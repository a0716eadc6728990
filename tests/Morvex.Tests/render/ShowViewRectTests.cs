/*
 * Checks that the outline on the minimap matches what the main camera sees, and when it is drawn
 * at all. CloseUp builds a zoomed board and adds OutlineCaller, which calls showrect during each
 * GUI pass; Outline then looks for the resulting texture among the GUI's draw commands. A frame
 * must run after any change of state, as only a GUI pass issues these commands.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Control;

namespace Morvex.Tests.Render;

/// <summary>The main view's outline on the minimap.</summary>
public class ShowViewRectTests
{
    /// <summary>Calls the outline from a GUI pass, where the display will call it after the minimap.</summary>
    private sealed class OutlineCaller(Main m) : Component
    {
        public override void OnGUI() => m.showviewrect?.showrect();
    }

    /// <summary>
    /// The outline component and the second camera are set up before the zoom, and the caller is
    /// added last. The closing frame gives the tests one finished GUI pass to read.
    /// </summary>
    private static PlayBoard CloseUp()
    {
        var p = new PlayBoard(12);
        p.m.AttachShowViewRect();
        p.m.Resetcam2();
        p.ZoomTo(4, 7);
        p.d.host.scene.Create("outline").AddComponent(new OutlineCaller(p.m));
        p.d.Frame();
        return p;
    }

    /// <summary>
    /// Finds the command by the texture's name, so renaming that texture would make the outline
    /// look absent. Null means it was not drawn.
    /// </summary>
    private static GuiCommand? Outline(PlayBoard p)
    {
        foreach (var c in p.d.host.gui.drawCommands)
            if (c.kind == GuiDrawKind.Texture && c.texture?.name == "viewrect")
                return c;
        return null;
    }

    [Fact]
    public void The_outline_frames_on_the_minimap_the_board_the_main_camera_sees()
    {
        using var p = CloseUp();
        var m = p.m;
        Assert.Same(m.showviewrect, m.Cam2!.gameObject.GetComponent<ShowViewRect>());

        var r = Outline(p)!.Value.rect;
        int h = p.d.host.screen.height;
        // Takes the rectangle's corners back to world points through the minimap camera. GUI y
        // runs down and screen y up, so h - r.y is the upper edge and must meet view.y +
        // view.height.
        var topLeft = m.Cam2.ScreenToWorldPoint(new Vector3(r.x, h - r.y, 0));
        var bottomRight = m.Cam2.ScreenToWorldPoint(new Vector3(r.xMax, h - r.yMax, 0));
        var view = m.maincamera!.worldView;
        Assert.Equal(view.x, topLeft.X, 3);
        Assert.Equal(view.y + view.height, topLeft.Y, 3);
        Assert.Equal(view.x + view.width, bottomRight.X, 3);
        Assert.Equal(view.y, bottomRight.Y, 3);
        Assert.True(m.Cam2.pixelRectGui.Contains(r.center));
    }

    [Theory]
    [InlineData(true, false, 1, true)]
    [InlineData(false, false, 1, false)]
    [InlineData(true, true, 1, false)]
    [InlineData(true, false, 0, false)]
    public void The_outline_shows_only_in_a_close_up_of_a_game_entered_from_the_menu(bool zoomed, bool menu, int fromMenu, bool drawn)
    {
        using var p = CloseUp();
        p.m.zoomedin = zoomed;
        p.m.showmenu = menu;
        p.m.levelfrommenu = fromMenu;
        // CloseUp has already drawn an outline, so this frame is needed to replace the old
        // commands with those of the changed state.
        p.d.Frame();
        Assert.Equal(drawn, Outline(p) != null);
    }
}
