using System.Runtime.InteropServices;

namespace Morvex.Tests.Desktop;

/// <summary>
/// The few X11 calls a test needs to act as the player and as the window manager on a virtual display: move and
/// press the pointer, and ask every window to close as a window manager's close button does.
/// </summary>
internal static class X11
{
    private const string X = "libX11.so.6", Xtst = "libXtst.so.6";
    private const int ClientMessage = 33;

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(16)] public int sendEvent;
        [FieldOffset(24)] public IntPtr display;
        [FieldOffset(32)] public nuint window;
        [FieldOffset(40)] public nuint messageType;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public nint data0;
        [FieldOffset(64)] public nint data1;
    }

    [DllImport(X)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(X)] private static extern int XCloseDisplay(IntPtr d);
    [DllImport(X)] private static extern int XSync(IntPtr d, int discard);
    [DllImport(X)] private static extern nuint XDefaultRootWindow(IntPtr d);
    [DllImport(X)] private static extern int XQueryTree(IntPtr d, nuint w, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport(X)] private static extern int XFree(IntPtr p);
    [DllImport(X)] private static extern nuint XInternAtom(IntPtr d, string name, int onlyIfExists);
    [DllImport(X)] private static extern int XSendEvent(IntPtr d, nuint w, int propagate, nint mask, ref ClientMessageEvent e);
    [DllImport(X)] private static extern int XWarpPointer(IntPtr d, nuint src, nuint dest, int srcX, int srcY, uint srcWidth, uint srcHeight, int destX, int destY);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(IntPtr d, int screen, int x, int y, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(IntPtr d, uint button, int press, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(IntPtr d, uint keycode, int press, nuint delay);
    [DllImport(X)] private static extern byte XKeysymToKeycode(IntPtr d, nuint keysym);

    private static void With(string display, Action<IntPtr> act)
    {
        IntPtr d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
            throw new Xunit.Sdk.XunitException($"Cannot open the X display {display}.");
        try
        {
            act(d);
            XSync(d, 0);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>A left click at a screen point (pixels from the top left).</summary>
    public static void Click(string display, int x, int y) => With(display, d =>
    {
        XTestFakeMotionEvent(d, 0, x, y, 0);
        XSync(d, 0);
        Thread.Sleep(100);
        XTestFakeButtonEvent(d, 1, 1, 0);
        XSync(d, 0);
        Thread.Sleep(150);
        XTestFakeButtonEvent(d, 1, 0, 0);
    });

    /// <summary>A connection of its own for a test that acts as the player step by step; dispose closes it.</summary>
    public sealed class Hand : IDisposable
    {
        private IntPtr d;

        public Hand(string display)
        {
            d = XOpenDisplay(display);
            if (d == IntPtr.Zero)
                throw new Xunit.Sdk.XunitException($"Cannot open the X display {display}.");
        }

        /// <summary>
        /// The pointer to a screen point (pixels from the top left), warped there as xdotool moves it: the
        /// window hears of it by its motion events alone.
        /// </summary>
        public void Move(int x, int y)
        {
            XWarpPointer(d, 0, XDefaultRootWindow(d), 0, 0, 0, 0, x, y);
            XSync(d, 0);
        }

        /// <summary>Button 1 left, 2 middle, 3 right, 4 and 5 the wheel's notches up and down.</summary>
        public void Button(uint button, bool down)
        {
            XTestFakeButtonEvent(d, button, down ? 1 : 0, 0);
            XSync(d, 0);
        }

        /// <summary>A key by its X keysym (0xffc9 F12, 0xff1b Escape, 0x70 p...), pressed or released.</summary>
        public void Key(uint keysym, bool down)
        {
            XTestFakeKeyEvent(d, XKeysymToKeycode(d, keysym), down ? 1 : 0, 0);
            XSync(d, 0);
        }

        public void Dispose()
        {
            if (d != IntPtr.Zero)
                XCloseDisplay(d);
            d = IntPtr.Zero;
        }
    }

    /// <summary>Sends every top-level window the window manager's close request (WM_DELETE_WINDOW).</summary>
    public static int CloseAllWindows(string display)
    {
        int sent = 0;
        With(display, d =>
        {
            nuint protocols = XInternAtom(d, "WM_PROTOCOLS", 0), delete = XInternAtom(d, "WM_DELETE_WINDOW", 0);
            XQueryTree(d, XDefaultRootWindow(d), out _, out _, out IntPtr children, out uint count);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var e = new ClientMessageEvent
                    {
                        type = ClientMessage, sendEvent = 1, display = d, window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size),
                        messageType = protocols, format = 32, data0 = (nint)delete, data1 = 0,
                    };
                    XSendEvent(d, e.window, 0, 0, ref e);
                    sent++;
                }
            }
            finally
            {
                if (children != IntPtr.Zero)
                    XFree(children);
            }
        });
        return sent;
    }
}
