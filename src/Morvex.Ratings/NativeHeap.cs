using System.Runtime.InteropServices;

namespace Morvex.Ratings;

/// <summary>
/// SQLite allocates from the C heap on whichever pool thread the writer runs. glibc hands the free top of such a
/// thread's heap back to the kernel as soon as it passes 128 KB, and every hand-back stops each core the process
/// runs on to flush its address cache: under a stream of votes that cost a third of the writer's time. The heaps
/// keep up to 64 MB free instead; what the service uses stays as flat, it is only returned later.
/// </summary>
internal static class NativeHeap
{
    private const int trimThreshold = -1;
    private static int applied;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int param, int value);

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref applied, 1) == 1)
            return;
        try
        {
            Mallopt(trimThreshold, 64 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own behaviour stands.
        }
    }
}
