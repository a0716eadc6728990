using System.Numerics;

namespace Morvex.Platform;

/// <summary>
/// An orthographic camera on its object's position, looking along +z. Its size is half the visible height
/// in world units. Screen points are pixels from the bottom-left corner; z of a screen point is the depth
/// in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    /// <summary>Normalised viewport: (0, 0, 1, 1) is the whole screen, y from the bottom.</summary>
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>Render layers drawn, one bit per layer.</summary>
    public int cullingMask = -1;
    public Color backgroundColor = new(0.05f, 0.12f, 0.25f);
    /// <summary>Cameras draw by themselves in ascending depth unless they are rendered explicitly only.</summary>
    public float depth;

    private Screen screen => host.screen;

    public Vector3 position
    {
        get => gameObject.position;
        set => gameObject.position = value;
    }

    /// <summary>The viewport in screen pixels, y from the bottom.</summary>
    public Rect pixelRect => new(rect.x * screen.width, rect.y * screen.height, rect.width * screen.width, rect.height * screen.height);

    /// <summary>The viewport in GUI pixels, y from the top.</summary>
    public Rect pixelRectGui
    {
        get
        {
            var p = pixelRect;
            return new Rect(p.x, screen.height - p.y - p.height, p.width, p.height);
        }
    }

    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.height > 0 ? p.width / p.height : 1f;
        }
    }

    private float UnitsPerPixel => pixelRect.height > 0 ? 2f * orthographicSize / pixelRect.height : 0f;

    public Vector3 ScreenToWorldPoint(Vector3 s)
    {
        var p = pixelRect;
        float k = UnitsPerPixel;
        var pos = position;
        return new Vector3(
            pos.X + (s.X - p.x - p.width / 2f) * k,
            pos.Y + (s.Y - p.y - p.height / 2f) * k,
            pos.Z + s.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 w)
    {
        var p = pixelRect;
        float k = UnitsPerPixel;
        var pos = position;
        if (k == 0)
            return new Vector3(p.x, p.y, w.Z - pos.Z);
        return new Vector3(
            p.x + p.width / 2f + (w.X - pos.X) / k,
            p.y + p.height / 2f + (w.Y - pos.Y) / k,
            w.Z - pos.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        var p = pixelRect;
        return ScreenToWorldPoint(new Vector3(p.x + v.X * p.width, p.y + v.Y * p.height, v.Z));
    }

    public Vector3 WorldToViewportPoint(Vector3 w)
    {
        var p = pixelRect;
        var s = WorldToScreenPoint(w);
        return new Vector3(p.width > 0 ? (s.X - p.x) / p.width : 0, p.height > 0 ? (s.Y - p.y) / p.height : 0, s.Z);
    }

    /// <summary>World rectangle in view: (left, bottom, width, height).</summary>
    public Rect worldView
    {
        get
        {
            float h = 2f * orthographicSize, w = h * aspect;
            return new Rect(position.X - w / 2f, position.Y - h / 2f, w, h);
        }
    }

    public bool Draws(int layer) => (cullingMask & (1 << layer)) != 0;
}
