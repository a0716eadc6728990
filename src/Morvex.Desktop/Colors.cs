using XnaColor = Microsoft.Xna.Framework.Color;

namespace Morvex.Desktop;

/// <summary>The game's colours as MonoGame colours (straight alpha: everything is drawn non-premultiplied).</summary>
internal static class Colors
{
    public static XnaColor ToXna(this Morvex.Platform.Color c) =>
        new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));

    public static Morvex.Platform.Color Times(this Morvex.Platform.Color a, Morvex.Platform.Color b) =>
        new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
