using System.Text.Json;
using Morvex.Platform;

namespace Morvex.Desktop;

/// <summary>
/// For the window tests only: after every frame, what the game shows and where, written whole to a file
/// (replaced atomically), so that a test driving the real window as a player can see what came of it.
/// Coordinates are the window's pixels from its top left corner.
/// </summary>
public sealed class TestStateFile
{
    private readonly string path;
    private readonly string temporary;
    private readonly Host host;
    private readonly Main main;
    private long frame;

    public TestStateFile(string path, Host host, Main main)
    {
        this.path = Path.GetFullPath(path);
        temporary = this.path + ".tmp";
        this.host = host;
        this.main = main;
    }

    public void Write()
    {
        frame++;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
            WriteState(w);
        try
        {
            File.WriteAllBytes(temporary, buffer.ToArray());
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.log.Warn($"the test state could not be written: {ex.Message}");
        }
    }

    private void WriteState(Utf8JsonWriter w)
    {
        var m = main;
        var screen = host.screen;
        var input = host.input;
        w.WriteStartObject();
        w.WriteNumber("frame", frame);
        w.WriteNumber("windowWidth", screen.windowWidth);
        w.WriteNumber("windowHeight", screen.windowHeight);
        w.WriteNumber("columnLeft", screen.panelLeft);
        w.WriteNumber("columnWidth", screen.width);
        // The pointer as the game took it, back in window pixels.
        w.WriteNumber("pointerX", input.mousePosition.X + screen.panelLeft);
        w.WriteNumber("pointerY", screen.height - input.mousePosition.Y);
        w.WriteBoolean("leftHeld", input.GetMouseButton(0));
        w.WriteBoolean("showmenu", m.showmenu);
        w.WriteNumber("menumode", m.menumode);
        w.WriteNumber("umode", m.umode);
        w.WriteBoolean("gameover", m.gameover);
        w.WriteNumber("gameswon", m.gameswon);
        w.WriteBoolean("zoomedin", m.zoomedin);
        w.WriteNumber("selx", m.selx);
        w.WriteNumber("sely", m.sely);
        w.WriteNumber("timeScale", host.time.timeScale);
        w.WriteBoolean("paused", host.time.paused);
        w.WriteString("mapname", m.mapname);
        w.WriteString("hover", m.hoverlabel?.shown ?? "");
        w.WriteNumber("time", host.time.time);
        // The minimap's corner, which takes a press while nothing is selected.
        w.WriteNumber("minimapLeft", screen.panelLeft + (1f - m.minimapsizx) * screen.width);
        w.WriteNumber("minimapBottom", m.minimapsizy * screen.height);
        w.WriteNumber("gold", m.cred);
        w.WriteNumber("food", m.cred2);
        w.WriteNumber("wood", m.cred4);
        w.WriteNumber("groups", m.msols.Count);
        w.WriteString("lastmsg", m.lastmsg);
        var cam = m.maincamera;
        if (cam != null)
        {
            // Board point (x, y) lies at (originX + x * cellPixels, originY - y * cellPixels) in the window.
            var p = cam.pixelRect;
            float k = p.height > 0 ? p.height / (2f * cam.orthographicSize) : 0f;
            w.WriteNumber("cameraX", cam.position.X);
            w.WriteNumber("cameraY", cam.position.Y);
            w.WriteNumber("cameraSize", cam.orthographicSize);
            w.WriteBoolean("gliding", m.camscript.mode == 1);
            w.WriteNumber("cellPixels", k);
            w.WriteNumber("originX", screen.panelLeft + p.x + p.width / 2f - cam.position.X * k);
            w.WriteNumber("originY", screen.height - (p.y + p.height / 2f - cam.position.Y * k));
        }
        int n = m.umode != 0 && m.id != null ? m.bosiz : 0;
        w.WriteNumber("bosiz", n);
        Cells(w, "id", n, m.gid);
        Cells(w, "build", n, m.gbuild);
        Cells(w, "soldiers", n, m.gnosols);
        Cells(w, "dir", n, m.gdir);
        Cells(w, "orders", n, m.gnoord);
        w.WriteStartArray("controls");
        foreach (var c in host.gui.controls)
        {
            if (c.kind is not (GuiControlKind.Button or GuiControlKind.PictureButton or GuiControlKind.Label))
                continue;
            w.WriteStartObject();
            w.WriteString("kind", c.kind == GuiControlKind.Label ? "label" : "button");
            w.WriteString("text", RichText.Strip(c.text));
            w.WriteNumber("x", c.rect.x + screen.panelLeft);
            w.WriteNumber("y", c.rect.y);
            w.WriteNumber("width", c.rect.width);
            w.WriteNumber("height", c.rect.height);
            w.WriteNumber("depth", c.depth);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>One board layer, row by row from y = 0.</summary>
    private static void Cells(Utf8JsonWriter w, string name, int n, Func<int, int, int> get)
    {
        w.WriteStartArray(name);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                w.WriteNumberValue(get(x, y));
        w.WriteEndArray();
    }
}
