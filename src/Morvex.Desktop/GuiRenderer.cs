using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Morvex.Platform;
using MorvexRect = Morvex.Platform.Rect;

namespace Morvex.Desktop;

/// <summary>
/// Draws the GUI draw list of the last repaint: back to front by depth (lower depth in front), call order
/// among equals, each command clipped to its group. A camera command renders that camera on the spot.
/// </summary>
public sealed class GuiRenderer
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly TextureCache textures;
    private readonly Texture2D pixel;
    private readonly FontTextMeasurer text;
    private readonly SceneRenderer scene;
    private readonly List<int> order = new();
    private readonly List<PositionedRun> runs = new();
    private IReadOnlyList<GuiCommand> commands = Array.Empty<GuiCommand>();
    private TextPalette? palette;
    private bool begun;
    private bool opaqueBatch;
    private Rectangle clipRect;
    // GUI coordinates are the game column's; the column stands this far right of the window's left edge.
    private int offsetX;

    public GuiRenderer(GraphicsDevice device, SpriteBatch batch, TextureCache textures, Texture2D pixel, FontTextMeasurer text, SceneRenderer scene)
    {
        this.device = device;
        this.batch = batch;
        this.textures = textures;
        this.pixel = pixel;
        this.text = text;
        this.scene = scene;
    }

    public void Render(Host host)
    {
        commands = host.gui.drawCommands;
        palette = host.gui.textPalette;
        offsetX = host.screen.panelLeft;
        SortBackToFront();
        var full = FullViewport();
        device.Viewport = full;
        foreach (int i in order)
        {
            var cmd = commands[i];
            if (cmd.kind == GuiDrawKind.Camera)
            {
                End();
                clipRect = default;
                if (cmd.camera is { gameObject.destroyed: false } cam)
                    scene.Render(host, cam, SceneRenderer.ToWindow(host.screen, cmd.rect));
                device.Viewport = full;
                continue;
            }
            var clip = ToPixels(cmd.clip);
            if (clip.Width <= 0 || clip.Height <= 0)
                continue;
            // An opaque fill needs no blending, and the software rasteriser fills it much faster without.
            Begin(clip, cmd.kind == GuiDrawKind.Fill && cmd.color.a >= 1f);
            switch (cmd.kind)
            {
                case GuiDrawKind.Fill:
                case GuiDrawKind.Caret:
                    batch.Draw(pixel, Destination(cmd.rect), cmd.color.ToXna());
                    break;
                case GuiDrawKind.Texture:
                    DrawTexture(cmd);
                    break;
                case GuiDrawKind.Text:
                    DrawText(cmd);
                    break;
            }
        }
        End();
    }

    private void SortBackToFront()
    {
        order.Clear();
        for (int i = 0; i < commands.Count; i++)
            order.Add(i);
        // Higher depth first; the index breaks ties so that call order survives.
        order.Sort((a, b) =>
        {
            int c = commands[b].depth.CompareTo(commands[a].depth);
            return c != 0 ? c : a.CompareTo(b);
        });
    }

    private Viewport FullViewport()
    {
        var pp = device.PresentationParameters;
        return new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>A clip rectangle in window pixels.</summary>
    private Rectangle ToPixels(MorvexRect r)
    {
        var pp = device.PresentationParameters;
        r = r with { x = r.x + offsetX };
        int x0 = Math.Clamp((int)MathF.Floor(r.x), 0, pp.BackBufferWidth);
        int y0 = Math.Clamp((int)MathF.Floor(r.y), 0, pp.BackBufferHeight);
        int x1 = Math.Clamp((int)MathF.Ceiling(r.xMax), 0, pp.BackBufferWidth);
        int y1 = Math.Clamp((int)MathF.Ceiling(r.yMax), 0, pp.BackBufferHeight);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Clips by drawing into a viewport of the clip rectangle, shifted back so that GUI coordinates still
    /// hold. (The scissor test clipped against a stale height once the window had been resized.)
    /// </summary>
    private void Begin(Rectangle clip, bool opaque)
    {
        if (begun && clip == clipRect && opaque == opaqueBatch)
            return;
        End();
        clipRect = clip;
        opaqueBatch = opaque;
        device.Viewport = new Viewport(clip);
        batch.Begin(SpriteSortMode.Deferred, opaque ? BlendState.Opaque : BlendState.NonPremultiplied, SamplerState.PointClamp, null, RasterizerState.CullNone,
            null, Matrix.CreateTranslation(offsetX - clip.X, -clip.Y, 0f));
        begun = true;
    }

    private void End()
    {
        if (!begun)
            return;
        batch.End();
        begun = false;
    }

    /// <summary>Pixel-aligned so that fills and pictures keep hard edges.</summary>
    private static Rectangle Destination(MorvexRect r)
    {
        int x0 = (int)MathF.Round(r.x), y0 = (int)MathF.Round(r.y);
        int x1 = (int)MathF.Round(r.xMax), y1 = (int)MathF.Round(r.yMax);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private void DrawTexture(in GuiCommand cmd)
    {
        if (cmd.texture == null)
            return;
        var dst = Destination(cmd.rect);
        if (dst.Width <= 0 || dst.Height <= 0)
            return;
        var gpu = textures.Get(cmd.texture);
        Rectangle? src = cmd.source.width > 0 && cmd.source.height > 0
            ? new Rectangle(cmd.source.x, cmd.source.y, cmd.source.width, cmd.source.height)
            : null;
        // Texture rows are stored bottom-up; the GUI's y points down.
        batch.Draw(gpu, dst, src, cmd.color.ToXna(), 0f, Vector2.Zero, SpriteEffects.FlipVertically, 0f);
    }

    private void DrawText(in GuiCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.text) || cmd.style == null)
            return;
        runs.Clear();
        int size = cmd.fontSize > 0 ? cmd.fontSize : cmd.style.fontSize;
        TextPlacement.Place(cmd.text, cmd.style, cmd.rect, text, runs, size, palette);
        var font = text.Font(size);
        foreach (var run in runs)
        {
            // Whole pixels keep the glyphs as sharp as the atlas holds them.
            var at = new Vector2(MathF.Round(run.x), MathF.Round(run.y));
            font.DrawText(batch, run.text, at, run.color.Times(cmd.color).ToXna());
        }
    }
}
