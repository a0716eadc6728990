namespace Morvex.Desktop;

/// <summary>
/// Whether a window can be shown at all. Where X11 or Wayland is the only way to a screen, a start without either
/// would otherwise run unseen until killed; a headless run or an explicit video driver is left to SDL.
/// </summary>
public static class NoDisplay
{
    /// <summary>Null when there may be a display; otherwise what to tell the player.</summary>
    public static string? Reason(Func<string, string?> environment, bool needsX11OrWayland)
    {
        if (!needsX11OrWayland)
            return null;
        foreach (string name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER" })
            if (!string.IsNullOrEmpty(environment(name)))
                return null;
        return "there is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); "
            + "start the game from a desktop session, or set SDL_VIDEODRIVER to choose a video driver";
    }
}
