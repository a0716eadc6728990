using System.Runtime.InteropServices;
using Morvex.Platform;

namespace Morvex.Desktop;

/// <summary>
/// The few window settings MonoGame does not offer, straight from the SDL library it runs on: the icon and
/// the smallest size a player can drag the window to. Without the library both are skipped with a note.
/// </summary>
public sealed class SdlWindow
{
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.
    private const uint PixelFormatRgba32 = 0x16762004;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetIconFunction(IntPtr window, IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurfaceFunction(IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetMinimumSizeFunction(IntPtr window, int width, int height);

    private readonly CreateSurfaceFrom createSurface;
    private readonly SetIconFunction setIcon;
    private readonly FreeSurfaceFunction freeSurface;
    private readonly SetMinimumSizeFunction setMinimumSize;

    private SdlWindow(IntPtr lib)
    {
        createSurface = Export<CreateSurfaceFrom>(lib, "SDL_CreateRGBSurfaceWithFormatFrom");
        setIcon = Export<SetIconFunction>(lib, "SDL_SetWindowIcon");
        freeSurface = Export<FreeSurfaceFunction>(lib, "SDL_FreeSurface");
        setMinimumSize = Export<SetMinimumSizeFunction>(lib, "SDL_SetWindowMinimumSize");
    }

    private static T Export<T>(IntPtr lib, string name) where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(lib, name));

    public static SdlWindow? TryCreate(Log log)
    {
        foreach (string candidate in SdlLibrary.Candidates())
        {
            if (!NativeLibrary.TryLoad(candidate, out var lib))
                continue;
            try
            {
                return new SdlWindow(lib);
            }
            catch (EntryPointNotFoundException ex)
            {
                log.Warn($"{candidate} lacks a window function ({ex.Message})");
            }
        }
        log.Warn("SDL is not available; the window keeps MonoGame's icon and has no minimum size");
        return null;
    }

    /// <summary>The picture (bottom row first, as textures are stored) as the window's icon.</summary>
    public void SetIcon(IntPtr window, Texture icon)
    {
        int w = icon.width, h = icon.height;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = icon.GetPixel(x, h - 1 - y);
                int i = (y * w + x) * 4;
                rgba[i] = c.r;
                rgba[i + 1] = c.g;
                rgba[i + 2] = c.b;
                rgba[i + 3] = c.a;
            }
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            // SDL copies the pixels into the window's icon; the surface only borrows them for the call.
            IntPtr surface = createSurface(pin.AddrOfPinnedObject(), w, h, 32, w * 4, PixelFormatRgba32);
            if (surface == IntPtr.Zero)
                return;
            setIcon(window, surface);
            freeSurface(surface);
        }
        finally
        {
            pin.Free();
        }
    }

    public void SetMinimumSize(IntPtr window, int width, int height) => setMinimumSize(window, width, height);
}
