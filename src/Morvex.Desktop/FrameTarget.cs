using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Morvex.Desktop;

/// <summary>
/// Where a frame is drawn and read back. Normally the window's back buffer. SDL's offscreen driver gives the
/// window a drawing surface of the size it was created with, and MonoGame creates every window at its default
/// 800 x 480 before sizing it: the back buffer claims the new size, but anything outside 800 x 480 is never
/// drawn. There the frame goes to a texture of the true size, which the screenshot reads.
/// </summary>
public sealed class FrameTarget : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly bool ownTexture;
    private RenderTarget2D? texture;

    public FrameTarget(GraphicsDevice device, bool ownTexture)
    {
        this.device = device;
        this.ownTexture = ownTexture;
    }

    /// <summary>True when the video driver's window surface does not follow the window's size.</summary>
    public static bool SurfaceIsFixedSize(string? videoDriver) => videoDriver == "offscreen";

    private (int w, int h) Size()
    {
        var pp = device.PresentationParameters;
        return (pp.BackBufferWidth, pp.BackBufferHeight);
    }

    public void Begin()
    {
        if (!ownTexture)
            return;
        var (w, h) = Size();
        if (texture == null || texture.Width != w || texture.Height != h)
        {
            texture?.Dispose();
            texture = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        }
        device.SetRenderTarget(texture);
    }

    /// <summary>Puts the frame on the window (a no-op when it was drawn there).</summary>
    public void End(SpriteBatch batch)
    {
        if (texture == null)
            return;
        device.SetRenderTarget(null);
        var (w, h) = Size();
        device.Viewport = new Viewport(0, 0, w, h);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        batch.Draw(texture, new Rectangle(0, 0, w, h), XnaColor.White);
        batch.End();
    }

    /// <summary>The frame just drawn, row by row from the top.</summary>
    public XnaColor[] Read(out int width, out int height)
    {
        (width, height) = Size();
        var data = new XnaColor[width * height];
        if (texture != null && texture.Width == width && texture.Height == height)
            texture.GetData(data);
        else
            device.GetBackBufferData(data);
        return data;
    }

    public void Dispose() => texture?.Dispose();
}
