namespace Morvex.Platform;

/// <summary>Reads a small file whole, refusing one larger than its kind can be, before it can fill the memory.</summary>
public static class BoundedFile
{
    /// <exception cref="InvalidDataException">The file is larger than <paramref name="maxBytes"/>.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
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
}
