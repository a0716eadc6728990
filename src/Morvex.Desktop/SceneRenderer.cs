using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Morvex.Platform;
using MorvexRect = Morvex.Platform.Rect;

namespace Morvex.Desktop;

/// <summary>
/// Draws the scene through the cameras: each camera fills its viewport with its background, then draws the
/// active sprites of its layers in sort order (creation order among equals), orthographic, y up.
/// </summary>
public sealed class SceneRenderer
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly TextureCache textures;
    private readonly Texture2D pixel;
    private readonly List<Camera> cameras = new();
    private readonly List<(GameObject obj, int index)> visible = new();
    private static readonly Comparison<(GameObject obj, int index)> BySortOrder = (a, b) =>
    {
        int c = a.obj.sortOrder.CompareTo(b.obj.sortOrder);
        return c != 0 ? c : a.index.CompareTo(b.index);
    };

    public SceneRenderer(GraphicsDevice device, SpriteBatch batch, TextureCache textures, Texture2D pixel)
    {
        this.device = device;
        this.batch = batch;
        this.textures = textures;
        this.pixel = pixel;
    }

    /// <summary>Every enabled camera on an active object, in ascending depth (creation order among equals).</summary>
    public void RenderCameras(Host host)
    {
        cameras.Clear();
        foreach (var cam in host.cameras)
            if (cam.enabled && cam.gameObject.activeSelf)
                cameras.Add(cam);
        // Insertion sort keeps equal depths in creation order; there are only a few cameras.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].depth > c.depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
        foreach (var cam in cameras)
            Render(host, cam, ToWindow(host.screen, cam.pixelRectGui));
    }

    /// <summary>A rectangle of the game's column in pixels of the window.</summary>
    public static MorvexRect ToWindow(Screen screen, MorvexRect r) => r with { x = r.x + screen.panelLeft };

    /// <summary>Renders one camera into a viewport given in window pixels (y down); restores nothing.</summary>
    public void Render(Host host, Camera cam, MorvexRect viewportGui)
    {
        var pp = device.PresentationParameters;
        int x0 = Math.Clamp((int)MathF.Round(viewportGui.x), 0, pp.BackBufferWidth);
        int y0 = Math.Clamp((int)MathF.Round(viewportGui.y), 0, pp.BackBufferHeight);
        int x1 = Math.Clamp((int)MathF.Round(viewportGui.xMax), 0, pp.BackBufferWidth);
        int y1 = Math.Clamp((int)MathF.Round(viewportGui.yMax), 0, pp.BackBufferHeight);
        if (x1 <= x0 || y1 <= y0 || viewportGui.height <= 0)
            return;
        device.Viewport = new Viewport(x0, y0, x1 - x0, y1 - y0);

        // An opaque background needs no blending, which a software rasteriser pays for on every pixel.
        var blend = cam.backgroundColor.a >= 1f ? BlendState.Opaque : BlendState.NonPremultiplied;
        batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.PointClamp, null, RasterizerState.CullNone);
        batch.Draw(pixel, new Rectangle(0, 0, x1 - x0, y1 - y0), cam.backgroundColor.ToXna());
        batch.End();

        CollectVisible(host, cam);
        if (visible.Count == 0)
            return;

        var view = WorldToViewport(cam, viewportGui, x0, y0);
        bool wrapping = false;
        batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.PointClamp, null, RasterizerState.CullNone, null, view);
        foreach (var (obj, _) in visible)
        {
            var s = obj.sprite!;
            bool tiled = s.texture.repeat && obj.tiling != System.Numerics.Vector2.One;
            if (tiled != wrapping)
            {
                batch.End();
                wrapping = tiled;
                batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, wrapping ? SamplerState.PointWrap : SamplerState.PointClamp,
                    null, RasterizerState.CullNone, null, view);
            }
            DrawSprite(obj, s, tiled);
        }
        batch.End();
        visible.Clear();
    }

    private void CollectVisible(Host host, Camera cam)
    {
        visible.Clear();
        var all = host.scene.all;
        var view = cam.worldView;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.sprite is not { } s || !o.activeSelf || o.destroyed || !cam.Draws(o.layer) || s.pixelsPerUnit <= 0)
                continue;
            // Most figures stand outside a close-up view; skipping them keeps a busy board cheap to draw.
            float w = MathF.Abs(s.rect.width / s.pixelsPerUnit * o.scale.X);
            float h = MathF.Abs(s.rect.height / s.pixelsPerUnit * o.scale.Y);
            float left = o.position.X - s.pivot.X * w, bottom = o.position.Y - s.pivot.Y * h;
            if (left > view.x + view.width || left + w < view.x || bottom > view.y + view.height || bottom + h < view.y)
                continue;
            visible.Add((o, i));
        }
        visible.Sort(BySortOrder);
    }

    /// <summary>
    /// World units to pixels of the viewport: the camera's position at the viewport's centre, half the
    /// visible height equal to the orthographic size, y flipped to point down.
    /// </summary>
    public static Matrix WorldToViewport(Camera cam, MorvexRect viewportGui, int viewportX, int viewportY)
    {
        float pixelsPerUnit = viewportGui.height / (2f * cam.orthographicSize);
        var pos = cam.position;
        // The centre of the requested rectangle, relative to the pixel-aligned viewport that was set.
        float cx = viewportGui.x + viewportGui.width / 2f - viewportX;
        float cy = viewportGui.y + viewportGui.height / 2f - viewportY;
        return Matrix.CreateTranslation(-pos.X, -pos.Y, 0f)
             * Matrix.CreateScale(pixelsPerUnit, -pixelsPerUnit, 1f)
             * Matrix.CreateTranslation(cx, cy, 0f);
    }

    private void DrawSprite(GameObject obj, Sprite s, bool tiled)
    {
        var gpu = textures.Get(s.texture);
        var r = s.rect;
        var src = tiled
            ? new Rectangle(r.x, r.y, Math.Max(1, (int)MathF.Round(r.width * obj.tiling.X)), Math.Max(1, (int)MathF.Round(r.height * obj.tiling.Y)))
            : new Rectangle(r.x, r.y, r.width, r.height);
        float w = r.width / s.pixelsPerUnit * obj.scale.X;
        float h = r.height / s.pixelsPerUnit * obj.scale.Y;
        var bottomLeft = new Vector2(obj.position.X - s.pivot.X * w, obj.position.Y - s.pivot.Y * h);
        // Texture rows are stored bottom-up and y points up here, so the picture stands upright unflipped.
        batch.Draw(gpu, bottomLeft, src, obj.tint.ToXna(), 0f, Vector2.Zero,
            new Vector2(w / src.Width, h / src.Height), SpriteEffects.None, 0f);
    }
}
