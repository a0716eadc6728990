namespace Morvex.Platform;

/// <summary>
/// The game's screen inside the window. A window wider than 3 : 4 plays in a centred column of the full height
/// and three quarters of it in width, with panels on both sides; a narrower window is the game's screen whole.
/// Every layout rule sees <see cref="width"/> and <see cref="height"/>, the column; GUI and pointer coordinates
/// are relative to the column, so the panels lie at negative x and at x from <see cref="width"/> on.
/// </summary>
public sealed class Screen
{
    /// <summary>Width of the game's column in pixels.</summary>
    public int width;
    /// <summary>Height of the game's column, which is the window's height.</summary>
    public int height;
    /// <summary>Width of the space left of the column; 0 in a portrait window.</summary>
    public int panelLeft;
    /// <summary>Width of the space right of the column; 0 in a portrait window.</summary>
    public int panelRight;

    /// <summary>
    /// The colour the window is cleared to before anything is drawn: what shows beside the column. Clearing is
    /// far cheaper for a software rasteriser than filling the panels with a quad every frame.
    /// </summary>
    public Color backing = Color.black;

    /// <summary>False makes every window the game's screen whole, whatever its shape.</summary>
    public readonly bool portraitColumn;

    public Screen(int windowWidth, int windowHeight, bool portraitColumn = true)
    {
        this.portraitColumn = portraitColumn;
        Resize(windowWidth, windowHeight);
    }

    public int windowWidth => panelLeft + width + panelRight;
    public int windowHeight => height;
    public bool hasPanels => panelLeft > 0 || panelRight > 0;

    /// <summary>The whole window in GUI coordinates (relative to the column's top-left corner, y down).</summary>
    public Rect windowRectGui => new(-panelLeft, 0, windowWidth, height);
    /// <summary>The space left of the column in GUI coordinates.</summary>
    public Rect leftPanelGui => new(-panelLeft, 0, panelLeft, height);
    /// <summary>The space right of the column in GUI coordinates.</summary>
    public Rect rightPanelGui => new(width, 0, panelRight, height);

    /// <summary>Lays the column out in a window of this size.</summary>
    public void Resize(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(0, windowWidth);
        windowHeight = Math.Max(0, windowHeight);
        height = windowHeight;
        // Integer arithmetic: 4w > 3h is "wider than 3 : 4" with no rounding at the boundary.
        if (portraitColumn && (long)windowWidth * 4 > (long)windowHeight * 3)
        {
            width = windowHeight * 3 / 4;
            panelLeft = (windowWidth - width) / 2;
            panelRight = windowWidth - width - panelLeft;
        }
        else
        {
            width = windowWidth;
            panelLeft = panelRight = 0;
        }
    }

    /// <summary>True when a pointer position (pixels from the column's bottom-left corner) lies in the column.</summary>
    public bool InColumn(System.Numerics.Vector2 pointer) =>
        pointer.X >= 0 && pointer.X < width && pointer.Y >= 0 && pointer.Y < height;
}
