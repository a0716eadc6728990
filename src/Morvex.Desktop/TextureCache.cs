using Microsoft.Xna.Framework.Graphics;
using Texture = Morvex.Platform.Texture;

namespace Morvex.Desktop;

/// <summary>
/// One GPU texture per game <see cref="Texture"/>, uploaded again only when its version moved, and at most
/// once per frame. Textures that went undrawn for a while are released; a later draw uploads them anew.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int ReleaseAfterFrames = 240;

    private sealed class Entry
    {
        public required Texture2D gpu;
        public int version;
        public long uploadedFrame;
        public long usedFrame;
    }

    private readonly GraphicsDevice device;
    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> stale = new();
    private long frame;

    public TextureCache(GraphicsDevice device) => this.device = device;

    /// <summary>Uploads done since <see cref="BeginFrame"/>.</summary>
    public int uploadsThisFrame { get; private set; }
    public int count => entries.Count;

    public void BeginFrame()
    {
        frame++;
        uploadsThisFrame = 0;
        if (frame % 60 != 0)
            return;
        foreach (var (t, e) in entries)
            if (frame - e.usedFrame > ReleaseAfterFrames)
                stale.Add(t);
        foreach (var t in stale)
        {
            entries[t].gpu.Dispose();
            entries.Remove(t);
        }
        stale.Clear();
    }

    public Texture2D Get(Texture t)
    {
        if (!entries.TryGetValue(t, out var e))
        {
            e = new Entry { gpu = new Texture2D(device, t.width, t.height, false, SurfaceFormat.Color), version = t.version };
            Upload(t, e);
            entries[t] = e;
        }
        else if (e.version != t.version && e.uploadedFrame != frame)
        {
            e.version = t.version;
            Upload(t, e);
        }
        e.usedFrame = frame;
        return e.gpu;
    }

    private void Upload(Texture t, Entry e)
    {
        // Rows go up as stored (bottom row first); the renderers flip where the picture must stand upright.
        e.gpu.SetData(t.pixels);
        e.uploadedFrame = frame;
        uploadsThisFrame++;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            e.gpu.Dispose();
        entries.Clear();
    }
}
