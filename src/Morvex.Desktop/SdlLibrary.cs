using System.Runtime.InteropServices;

namespace Morvex.Desktop;

/// <summary>The SDL library that MonoGame loads, opened again for the few calls MonoGame does not expose.</summary>
public static class SdlLibrary
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetText();

    public static IEnumerable<string> Candidates()
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        string arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", $"{os}-{arch}", "native", name);
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", os, "native", name);
        yield return Path.Combine(AppContext.BaseDirectory, name);
        yield return name;
    }

    /// <summary>The first export of that name in a loadable SDL library.</summary>
    public static bool TryGetExport(string export, out IntPtr address)
    {
        foreach (string candidate in Candidates())
            if (NativeLibrary.TryLoad(candidate, out var lib) && NativeLibrary.TryGetExport(lib, export, out address))
                return true;
        address = IntPtr.Zero;
        return false;
    }

    /// <summary>The video driver SDL runs on ("x11", "wayland", "offscreen", ...), or null before it started.</summary>
    public static string? CurrentVideoDriver()
    {
        if (!TryGetExport("SDL_GetCurrentVideoDriver", out var address))
            return null;
        return Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<GetText>(address)());
    }
}
