using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Morvex.Platform;

/// <summary>
/// Reads a small file whole, refusing one larger than its kind can be, before it can fill the memory, and one
/// that is no regular file (a named pipe, a device), which could keep the program waiting for good.
/// </summary>
public static class BoundedFile
{
    /// <exception cref="InvalidDataException">The file is larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file cannot be read, or is no regular file.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var fs = OpenRegular(path);
        long length = fs.Length;
        if (length > maxBytes)
            throw new InvalidDataException($"the file holds {length} bytes, more than the {maxBytes} it can be");
        var bytes = new byte[length];
        fs.ReadExactly(bytes);
        // A file still growing while it is read must not slip past the limit either.
        if (fs.ReadByte() != -1)
            throw new InvalidDataException($"the file grew beyond {length} bytes while it was read");
        return bytes;
    }

    /// <inheritdoc cref="ReadAllBytes"/>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The file opened for reading, only when it is a regular file. A plain open of a named pipe waits until
    /// something writes to it; this one never waits.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened, or is no regular file.</exception>
    public static FileStream OpenRegular(string path)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int flags = OperatingSystem.IsLinux() ? LinuxNonBlock | LinuxCloseOnExec : MacNonBlock | MacCloseOnExec;
        int fd = open(NulTerminated(path), flags);
        if (fd < 0)
            throw OpenError(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        FileStream fs;
        try
        {
            fs = new FileStream(handle, FileAccess.Read);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        // Pipes, sockets and terminals cannot seek; a regular file always can.
        if (!fs.CanSeek)
        {
            fs.Dispose();
            throw new IOException($"{path} is not a regular file");
        }
        return fs;
    }

    /// <summary>
    /// Writes the file whole by way of a fresh temporary file renamed over it, so that whatever stood there (a
    /// named pipe included) is replaced and never opened.
    /// </summary>
    public static void Replace(string path, byte[] content) => Replace(path, content.AsSpan());

    /// <inheritdoc cref="Replace(string, byte[])"/>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        string temp = path + ".tmp";
        // A leftover of any kind under the temporary name goes first: opening a pipe there would wait for good.
        File.Delete(temp);
        using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            fs.Write(content);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private const int LinuxNonBlock = 0x800, LinuxCloseOnExec = 0x80000, MacNonBlock = 0x4, MacCloseOnExec = 0x1000000;

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    private static byte[] NulTerminated(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    private static Exception OpenError(string path, int errno) => errno switch
    {
        2 => new FileNotFoundException($"Could not find file '{path}'.", path),
        1 or 13 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        _ => new IOException($"{path} could not be opened: {Marshal.GetPInvokeErrorMessage(errno)}", errno),
    };
}
