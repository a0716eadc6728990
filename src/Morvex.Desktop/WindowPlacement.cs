using Morvex.Platform;

namespace Morvex.Desktop;

/// <summary>
/// The window as the player left it: its size and position when not in full screen, and whether it was in
/// full screen. Kept in the settings, so that it survives with the rest of the player's things.
/// </summary>
public sealed class WindowPlacement
{
    /// <summary>The smallest window in which every screen still holds its buttons apart.</summary>
    public const int MinWidth = 540, MinHeight = 600;

    public const string WidthKey = "windowwidth", HeightKey = "windowheight", XKey = "windowx", YKey = "windowy",
        FullScreenKey = "windowfullscreen";

    /// <summary>A window position that no real window has; it means "let the desktop place it".</summary>
    public const int Unplaced = int.MinValue;

    public int width;
    public int height;
    public int x = Unplaced;
    public int y = Unplaced;
    public bool fullScreen;

    public WindowPlacement(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public bool placed => x != Unplaced && y != Unplaced;

    /// <summary>The stored window, or the default size when nothing sound is stored.</summary>
    public static WindowPlacement Load(ISettingsStore settings, int defaultWidth, int defaultHeight)
    {
        var p = new WindowPlacement(defaultWidth, defaultHeight);
        if (settings.HasKey(WidthKey) && settings.HasKey(HeightKey))
        {
            int w = settings.GetInt(WidthKey), h = settings.GetInt(HeightKey);
            // A hand-edited or damaged entry must not open a window of no size or of a million pixels.
            if (w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            {
                p.width = w;
                p.height = h;
            }
        }
        if (settings.HasKey(XKey) && settings.HasKey(YKey))
        {
            p.x = settings.GetInt(XKey);
            p.y = settings.GetInt(YKey);
        }
        p.fullScreen = settings.GetInt(FullScreenKey) == 1;
        return p;
    }

    public void Save(ISettingsStore settings)
    {
        settings.SetInt(WidthKey, width);
        settings.SetInt(HeightKey, height);
        if (placed)
        {
            settings.SetInt(XKey, x);
            settings.SetInt(YKey, y);
        }
        settings.SetInt(FullScreenKey, fullScreen ? 1 : 0);
    }

    /// <summary>
    /// Fits the window to a display of this size: no smaller than the minimum (nor larger than the display),
    /// and placed so that a good part of it, its title bar included, can be reached; a display that went
    /// away or shrank since must not leave the window out of sight.
    /// </summary>
    public void FitTo(int displayWidth, int displayHeight, int minWidth = MinWidth, int minHeight = MinHeight)
    {
        width = Math.Max(width, minWidth);
        height = Math.Max(height, minHeight);
        if (displayWidth > 0 && displayHeight > 0)
        {
            width = Math.Min(width, Math.Max(minWidth, displayWidth));
            height = Math.Min(height, Math.Max(minHeight, displayHeight));
        }
        if (!placed || displayWidth <= 0 || displayHeight <= 0)
            return;
        // Wholly off the display: a display that is gone, or a minimised window's parking place (-32000 on
        // Windows). The desktop then places it as it would a new one.
        if (x + width <= 0 || x >= displayWidth || y + height <= 0 || y >= displayHeight)
        {
            x = y = Unplaced;
            return;
        }
        const int reach = 100;
        x = Math.Clamp(x, reach - width, Math.Max(0, displayWidth - reach));
        y = Math.Clamp(y, 0, Math.Max(0, displayHeight - reach));
    }
}
