using System.Runtime.InteropServices;

namespace Morvex.Desktop;

/// <summary>
/// The pointer as SDL itself tracks it from the window's motion events, in the window's pixels. MonoGame's
/// mouse state is SDL's global pointer less the window's place, and under X11 that one can stop following
/// while a button is held (a pointer moved by warping, as xdotool moves it, is never heard of there): a drag
/// would stay at its press point until the release.
/// </summary>
public sealed class SdlPointer
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetMouseState(out int x, out int y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetMouseFocus();

    private readonly GetMouseState state;
    private readonly GetMouseFocus focus;

    private SdlPointer(GetMouseState state, GetMouseFocus focus)
    {
        this.state = state;
        this.focus = focus;
    }

    public static SdlPointer? TryCreate()
    {
        if (SdlLibrary.TryGetExport("SDL_GetMouseState", out var s) && SdlLibrary.TryGetExport("SDL_GetMouseFocus", out var f))
            return new SdlPointer(Marshal.GetDelegateForFunctionPointer<GetMouseState>(s), Marshal.GetDelegateForFunctionPointer<GetMouseFocus>(f));
        return null;
    }

    /// <summary>SDL's pointer in the window, when it is the one to believe; see <see cref="Choose"/>.</summary>
    public (int x, int y) Read(IntPtr window, int polledX, int polledY)
    {
        uint buttons = state(out int x, out int y);
        return Choose(buttons != 0, focus() == window, x, y, polledX, polledY);
    }

    /// <summary>
    /// SDL's pointer while a button is held or the pointer is over the window; otherwise the polled one, which
    /// goes on following the pointer outside the window where SDL keeps the last point inside.
    /// </summary>
    public static (int x, int y) Choose(bool buttonHeld, bool overWindow, int sdlX, int sdlY, int polledX, int polledY) =>
        buttonHeld || overWindow ? (sdlX, sdlY) : (polledX, polledY);
}
