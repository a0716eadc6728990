using System.Runtime.InteropServices;
using Morvex.Platform;

namespace Morvex.Desktop;

/// <summary>
/// Every mouse-button press and release as SDL delivers it, so that a click shorter than a frame (a touchpad
/// tap, a quick finger) is still seen as a press in one frame and a release in the next. Polling once a frame
/// would miss it. Uses the SDL library that MonoGame loads; without it, the reader falls back to polling.
/// </summary>
public sealed class MouseButtonEvents : IDisposable
{
    private const uint SdlMouseButtonDown = 0x401;
    private const uint SdlMouseButtonUp = 0x402;
    private const int ButtonOffset = 16;
    /// <summary>More pending transitions than this are old news: whole press-release pairs are dropped.</summary>
    private const int MaxPending = 4;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchFunction(IntPtr filter, IntPtr userdata);

    private readonly object gate = new();
    private readonly Queue<bool>[] pending = [new(), new(), new()];
    // SDL keeps only the function pointer: the delegate must live as long as the watch does.
    private readonly EventFilter filter;
    private readonly IntPtr filterPointer;
    private readonly WatchFunction removeWatch;
    private bool disposed;

    private MouseButtonEvents(WatchFunction add, WatchFunction remove)
    {
        filter = OnEvent;
        filterPointer = Marshal.GetFunctionPointerForDelegate(filter);
        removeWatch = remove;
        add(filterPointer, IntPtr.Zero);
    }

    public static MouseButtonEvents? TryCreate(Log log)
    {
        if (SdlLibrary.TryGetExport("SDL_AddEventWatch", out var add) &&
            SdlLibrary.TryGetExport("SDL_DelEventWatch", out var del))
        {
            return new MouseButtonEvents(
                Marshal.GetDelegateForFunctionPointer<WatchFunction>(add),
                Marshal.GetDelegateForFunctionPointer<WatchFunction>(del));
        }
        log.Warn("SDL's event watch is not available; mouse buttons are polled once a frame");
        return null;
    }

    private int OnEvent(IntPtr userdata, IntPtr e)
    {
        uint type = (uint)Marshal.ReadInt32(e);
        if (type != SdlMouseButtonDown && type != SdlMouseButtonUp)
            return 1;
        // SDL numbers left 1, middle 2, right 3; the game numbers left 0, right 1, middle 2.
        int button = Marshal.ReadByte(e, ButtonOffset) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
        if (button < 0)
            return 1;
        lock (gate)
        {
            var q = pending[button];
            q.Enqueue(type == SdlMouseButtonDown);
            while (q.Count > MaxPending)
            {
                q.Dequeue();
                q.Dequeue();
            }
        }
        return 1;
    }

    /// <summary>The oldest transition of the button not yet handed to a frame.</summary>
    public bool TryNext(int button, out bool down)
    {
        lock (gate)
            return pending[button].TryDequeue(out down);
    }

    public void Clear()
    {
        lock (gate)
            foreach (var q in pending)
                q.Clear();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        removeWatch(filterPointer, IntPtr.Zero);
        GC.KeepAlive(filter);
    }
}
