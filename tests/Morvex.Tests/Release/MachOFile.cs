/*
 * Reads the headers of a Mach-O binary held in memory and reports one Slice per processor. Read
 * splits a universal file into its parts, or takes the whole file as one, and hands each to Thin.
 * Thin walks the load commands for the minimum system and the signature, whose flags
 * CodeDirectoryIsAdHoc looks up. Universal headers and signature blobs are big-endian, while the
 * 64-bit headers and commands accepted here are little-endian.
 */
using System.Buffers.Binary;

namespace Morvex.Tests.Release;

/// <summary>Just enough of a macOS program or library: the processors it holds code for, each one's signature and minimum system.</summary>
public static class MachOFile
{
    public const int Arm64 = 0x0100000C, X64 = 0x01000007;
    private const uint Thin64 = 0xFEEDFACF, Fat = 0xCAFEBABE;
    private const uint LcCodeSignature = 0x1D, LcBuildVersion = 0x32;

    /// <summary>
    /// minimumSystem is null when no build version command is found; adHoc can be true only when
    /// signed is.
    /// </summary>
    public readonly record struct Slice(int cpu, bool signed, bool adHoc, Version? minimumSystem);

    public static List<Slice> Read(byte[] file)
    {
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(file);
        var slices = new List<Slice>();
        if (magic == Fat)
        {
            int count = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            for (int i = 0; i < count; i++)
            {
                // Entries of 20 bytes follow the 8-byte header, so the second starts at 28.
                int e = 8 + 20 * i;
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(e + 8));
                int size = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(e + 12));
                slices.Add(Thin(file.AsSpan(offset, size)));
            }
            return slices;
        }
        slices.Add(Thin(file));
        return slices;
    }

    private static Slice Thin(ReadOnlySpan<byte> m)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(m) != Thin64)
            throw new InvalidDataException("not a 64-bit Mach-O file");
        int cpu = BinaryPrimitives.ReadInt32LittleEndian(m[4..]);
        int commands = BinaryPrimitives.ReadInt32LittleEndian(m[16..]);
        bool signed = false, adHoc = false;
        Version? minimum = null;
        // Load commands begin right after the 32-byte 64-bit header.
        int at = 32;
        for (int i = 0; i < commands; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(m[at..]);
            int size = BinaryPrimitives.ReadInt32LittleEndian(m[(at + 4)..]);
            if (cmd == LcBuildVersion)
            {
                uint v = BinaryPrimitives.ReadUInt32LittleEndian(m[(at + 12)..]);
                // The version is packed as 16 bits major, 8 minor, 8 patch: 0x000C0301 gives
                // 12.3.1.
                minimum = new Version((int)(v >> 16), (int)((v >> 8) & 0xff), (int)(v & 0xff));
            }
            else if (cmd == LcCodeSignature)
            {
                signed = true;
                int offset = BinaryPrimitives.ReadInt32LittleEndian(m[(at + 8)..]);
                // The offset counts from the start of this slice, not of a universal file, which
                // is why Read passes a span cut to the slice.
                adHoc = CodeDirectoryIsAdHoc(m[offset..]);
            }
            at += size;
        }
        return new Slice(cpu, signed, adHoc, minimum);
    }

    // The signature is a super blob (big-endian) of blobs; the code directory's flags hold the ad-hoc bit.
    private static bool CodeDirectoryIsAdHoc(ReadOnlySpan<byte> blob)
    {
        if (BinaryPrimitives.ReadUInt32BigEndian(blob) != 0xFADE0CC0)
            return false;
        int count = (int)BinaryPrimitives.ReadUInt32BigEndian(blob[8..]);
        for (int i = 0; i < count; i++)
        {
            // Index entries are 8 bytes, a type then an offset, starting at 12; 16 skips the first
            // type. Offsets count from the super blob's start.
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(blob[(16 + 8 * i)..]);
            if (BinaryPrimitives.ReadUInt32BigEndian(blob[offset..]) == 0xFADE0C02)
                return (BinaryPrimitives.ReadUInt32BigEndian(blob[(offset + 12)..]) & 0x2) != 0;
        }
        return false;
    }
}
