/*
 * Turns a ReplayData into the bytes of a replay file and back. Write builds the body in memory
 * first, because the head in front of it carries its length, then closes with a checksum over
 * both. Load reads a file up to the size limit and hands it to Read, which checks the envelope
 * before it parses the body, then the program version and the header. The body has no field names
 * or tags, so Write and Read, and WriteHeader and ReadHeader, must go through the same fields in
 * the same order.
 */
using System.Text;
using Morvex.Platform;

namespace Morvex;

/// <summary>The game's state hash at a frame of a recording.</summary>
public readonly record struct Checkpoint(int frame, ulong hash);

/// <summary>A run of frames that all took the same unscaled time step.</summary>
public readonly record struct FrameRun(int count, float delta);

/// <summary>A recorded game as it is read back: its start, each frame's time step and the orders.</summary>
public sealed class ReplayData
{
    public ReplayHeader header = new();
    /// <summary>
    /// In frame order: with runs of 3 and 2 frames, frames 0 to 2 take the first step and frames 3
    /// and 4 the second.
    /// </summary>
    public readonly List<FrameRun> runs = new();
    public readonly List<Order> orders = new();
    /// <summary>
    /// The game's state hash at some frames, taken at the start of the frame's callback, and after the last frame
    /// (frame = the frame count) when the recording ended: a replay that plays otherwise knows where it parted.
    /// </summary>
    public readonly List<Checkpoint> checkpoints = new();
    /// <summary>Whether the game ended while it was recorded, and how.</summary>
    public bool ended;
    public GameOutcome outcome;

    /// <summary>
    /// Summed over the runs at each call, so a loop should keep the value; runs of 3 and 2 give 5,
    /// no runs give 0.
    /// </summary>
    public int frames
    {
        get
        {
            int n = 0;
            foreach (var r in runs)
                n += r.count;
            return n;
        }
    }
}

/// <summary>
/// The replay file: "MVXR", the format's number, the body's length, the body, and a CRC-32 of everything before
/// it. The body holds the header, the frames' time steps as runs of equal steps and the orders, each order's
/// frame counted from the one before, numbers in seven-bit groups: an hour of play fits in a few kilobytes.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Stored in two bytes. Read refuses any other number, so raising it shuts out the files
    /// written before.
    /// </summary>
    public const int format = 1;
    /// <summary>A file larger than this is no replay this game wrote: 200 KB an hour, for a hundred hours.</summary>
    public const long maxbytes = 20L * 1024 * 1024;
    private static readonly byte[] magic = "MVXR"u8.ToArray();
    /// <summary>How many order and move sizes the game offers.</summary>
    private const int sizecount = 7;

    /// <summary>
    /// Writes from the stream's current position and leaves the stream open for the caller.
    /// </summary>
    public static void Write(Stream output, ReplayData d)
    {
        var body = new MemoryStream();
        var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true);
        WriteHeader(w, d.header);
        w.Write7BitEncodedInt(d.runs.Count);
        foreach (var r in d.runs)
        {
            w.Write7BitEncodedInt(r.count);
            w.Write(r.delta);
        }
        w.Write7BitEncodedInt(d.orders.Count);
        // Frames are stored as the distance from the order before: 10, 10, 25 become 10, 0, 15.
        // Read starts from 0 as well.
        int last = 0;
        foreach (var o in d.orders)
        {
            w.Write7BitEncodedInt(o.frame - last);
            last = o.frame;
            w.Write((byte)o.phase);
            w.Write((byte)o.kind);
            // Cells can be negative: a new game's order has -1 as its selected cell. Zig makes
            // that 1, which takes one byte, where a plain -1 would take five.
            w.Write7BitEncodedInt(Zig(o.x));
            w.Write7BitEncodedInt(Zig(o.y));
            w.Write7BitEncodedInt(Zig(o.sx));
            w.Write7BitEncodedInt(Zig(o.sy));
            w.Write7BitEncodedInt(Zig(o.arg));
        }
        // Unlike the orders, checkpoints keep their frame as it is, not as a distance.
        w.Write7BitEncodedInt(d.checkpoints.Count);
        foreach (var c in d.checkpoints)
        {
            w.Write7BitEncodedInt(c.frame);
            w.Write(c.hash);
        }
        w.Write(d.ended);
        w.Write((byte)d.outcome);
        // The length and the buffer are taken from the memory stream below, so the writer must
        // have handed on what it holds.
        w.Flush();

        // Ten bytes: the magic at 0, the format at 4, the body's length at 6. Read uses the same
        // offsets.
        var head = new byte[10];
        magic.CopyTo(head, 0);
        // The casts choose how many bytes are written: two for the format here, four for the
        // length below.
        BitConverter.TryWriteBytes(head.AsSpan(4), (ushort)format);
        BitConverter.TryWriteBytes(head.AsSpan(6), (uint)body.Length);
        // GetBuffer gives the whole backing array, which can be longer than what was written,
        // hence the cut to Length. Running head and then body through Update gives the same sum as
        // the single span that Read checks.
        uint crc = Crc32.Update(Crc32.Update(Crc32.Start, head), body.GetBuffer().AsSpan(0, (int)body.Length));
        output.Write(head);
        output.Write(body.GetBuffer(), 0, (int)body.Length);
        Span<byte> tail = stackalloc byte[4];
        BitConverter.TryWriteBytes(tail, Crc32.Finish(crc));
        output.Write(tail);
    }

    public static byte[] Bytes(ReplayData d)
    {
        var ms = new MemoryStream();
        Write(ms, d);
        return ms.ToArray();
    }

    /// <summary>Reads a replay file; a file this build cannot play is refused with the reason.</summary>
    /// <exception cref="ReplayRefused">The file is too large, cut short, damaged, of another version or names no land.</exception>
    public static ReplayData Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, maxbytes);
        }
        catch (InvalidDataException)
        {
            // InvalidDataException is not an IOException, so the handler below would not catch it.
            throw new ReplayRefused("The replay is larger than a replay can be (" + maxbytes / (1024 * 1024) + " MB at most).");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ReplayRefused("The replay cannot be read: " + ex.Message);
        }
        return Read(bytes);
    }

    /// <inheritdoc cref="Load"/>
    public static ReplayData Read(ReadOnlySpan<byte> bytes)
    {
        // Repeated here for bytes that did not come through Load.
        if (bytes.Length > maxbytes)
            throw new ReplayRefused("The replay is larger than a replay can be (" + maxbytes / (1024 * 1024) + " MB at most).");
        // Tested before the length, so that a tiny foreign file is called no replay rather than a
        // short one.
        if (bytes.Length < 4 || !bytes[..4].SequenceEqual(magic))
            throw new ReplayRefused("This is not a replay of Morvex.");
        // Ten bytes of head and four of checksum, around an empty body. From here the fixed
        // offsets of the head lie within the span.
        if (bytes.Length < 14)
            throw new ReplayRefused("The replay is cut short.");
        int fmt = BitConverter.ToUInt16(bytes[4..]);
        // Held as a long so that the sums below cannot overflow, even for a stored length near the
        // top of uint.
        long length = BitConverter.ToUInt32(bytes[6..]);
        // A body of 100 bytes needs exactly 114: 113 is cut short, 115 holds too much.
        if (10 + length + 4 > bytes.Length)
            throw new ReplayRefused("The replay is cut short.");
        if (10 + length + 4 < bytes.Length)
            throw new ReplayRefused("The replay is damaged: it holds more than it says.");
        var covered = bytes[..(int)(10 + length)];
        if (Crc32.Finish(Crc32.Update(Crc32.Start, covered)) != BitConverter.ToUInt32(bytes[(int)(10 + length)..]))
            throw new ReplayRefused("The replay is damaged: its checksum does not match.");
        // Comes after the checksum, so a damaged format number is reported as damage, and before
        // the parsing, which knows only this layout.
        if (fmt != format)
            throw new ReplayRefused("The replay was written in format " + fmt + "; this version of Morvex reads format " + format + ".");

        var d = new ReplayData();
        try
        {
            // The stream holds the body alone, without head or checksum, so what Count sees as
            // remaining is body bytes only.
            var r = new BinaryReader(new MemoryStream(covered[10..].ToArray()), Encoding.UTF8);
            d.header = ReadHeader(r);
            int runs = Count(r);
            for (int i = 0; i < runs; i++)
            {
                int count = r.Read7BitEncodedInt();
                float delta = r.ReadSingle();
                // NaN would pass both comparisons, since each is false for it; IsFinite catches
                // it.
                if (count <= 0 || !float.IsFinite(delta) || delta < 0f || delta > GameClock.MaxFrameDelta)
                    throw new ReplayRefused("The replay is damaged: a frame's time step is impossible.");
                d.runs.Add(new FrameRun(count, delta));
            }
            int n = Count(r);
            int frame = 0;
            for (int i = 0; i < n; i++)
            {
                // An overflowing sum throws and is reported as damage below, instead of wrapping
                // to a negative frame.
                frame = checked(frame + r.Read7BitEncodedInt());
                var phase = (OrderPhase)r.ReadByte();
                var kind = (OrderKind)r.ReadByte();
                // A cast from a byte accepts any number, so both enums are checked. None is a
                // defined kind and has to be refused by name.
                if (!Enum.IsDefined(phase) || !Enum.IsDefined(kind) || kind == OrderKind.None)
                    throw new ReplayRefused("The replay holds an order this version does not know.");
                // C# evaluates arguments from left to right, which keeps these reads in the order
                // Write used. Whether the cells lie on the board is not decided here: carryout
                // tests that for each order.
                d.orders.Add(new Order(frame, phase, kind, Short(r), Short(r), Short(r), Short(r), Unzig(r.Read7BitEncodedInt())));
            }
            int checks = Count(r);
            for (int i = 0; i < checks; i++)
                d.checkpoints.Add(new Checkpoint(r.Read7BitEncodedInt(), r.ReadUInt64()));
            d.ended = r.ReadBoolean();
            d.outcome = (GameOutcome)r.ReadByte();
            if (r.BaseStream.Position != r.BaseStream.Length)
                throw new ReplayRefused("The replay is damaged: it holds more than it says.");
        }
        catch (Exception ex) when (ex is EndOfStreamException or FormatException or OverflowException or ArgumentException)
        {
            // The reader throws EndOfStreamException when the body runs out and FormatException on
            // an overlong seven-bit number; callers see one kind of refusal instead.
            throw new ReplayRefused("The replay is damaged: " + ex.Message);
        }
        // Compared as exact text, so a recording plays only under the same version.
        if (d.header.version != ProgramVersion)
            throw new ReplayRefused("The replay was recorded by Morvex " + d.header.version + "; this is Morvex " + ProgramVersion + ", whose rules may differ.");
        if (d.header.Unplayable() is { } why)
            throw new ReplayRefused(why);
        return d;
    }

    /// <summary>The version of this build, as its informational version names it, without the commit.</summary>
    public static string ProgramVersion { get; } = ReadVersion();

    /// <summary>
    /// Cuts the version at the first plus sign: "1.4.0+abc" gives "1.4.0". Without the attribute it
    /// is "0.0.0".
    /// </summary>
    private static string ReadVersion()
    {
        string v = typeof(ReplayFile).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute a, ..] ? a.InformationalVersion : "0.0.0";
        int plus = v.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? v : v[..plus];
    }

    private static void WriteHeader(BinaryWriter w, ReplayHeader h)
    {
        w.Write(h.version);
        w.Write(h.startedticks);
        w.Write7BitEncodedInt(Zig(h.world));
        w.Write7BitEncodedInt(Zig(h.landsel));
        w.Write7BitEncodedInt(Zig(h.metanr));
        w.Write(h.landseed);
        w.Write7BitEncodedInt(Zig(h.bosiz));
        w.Write(h.mapname);
        w.Write7BitEncodedInt(Zig(h.difficulty));
        w.Write7BitEncodedInt(h.userxp.Length);
        w.Write(h.userxp);
        // One bit for each switch, with the same values in ReadHeader; movesols and movemonsters
        // alone give 8 + 16 = 24. A new switch needs the next free bit in both places.
        int flags = (h.manualdif ? 1 : 0) | (h.fowoffl ? 2 : 0) | (h.devmode ? 4 : 0) | (h.movesols ? 8 : 0) | (h.movemonsters ? 16 : 0)
            | (h.didswipe ? 32 : 0) | (h.didorder ? 64 : 0) | (h.didbuildships ? 128 : 0) | (h.didbuildcast ? 256 : 0)
            | (h.didseearrow ? 512 : 0) | (h.paused ? 1024 : 0);
        w.Write7BitEncodedInt(flags);
        w.Write7BitEncodedInt(Zig(h.gameswon));
        w.Write7BitEncodedInt(Zig(h.totxp));
        w.Write7BitEncodedInt(Zig(h.xppoints));
        w.Write7BitEncodedInt(Zig(h.movesiz));
        w.Write7BitEncodedInt(Zig(h.ordersiz));
        w.Write(h.playername);
        w.Write(h.timescale);
        w.Write(h.random.X);
        w.Write(h.random.Y);
        w.Write(h.random.Z);
        w.Write(h.random.W);
        w.Write(h.clock.scaled);
        w.Write(h.clock.unscaled);
        w.Write(h.clock.delta);
        w.Write(h.clock.unscaledDelta);
        w.Write(h.clock.frames);
        // The clock readings that beginreplay's wrapper collected during the game, eight bytes
        // each.
        w.Write7BitEncodedInt(h.ticks.Count);
        foreach (long t in h.ticks)
            w.Write(t);
    }

    private static ReplayHeader ReadHeader(BinaryReader r)
    {
        // An object initializer runs its assignments in written order, so these lines follow the
        // file's order and cannot be rearranged freely.
        var h = new ReplayHeader
        {
            version = r.ReadString(),
            startedticks = r.ReadInt64(),
            world = Unzig(r.Read7BitEncodedInt()),
            landsel = Unzig(r.Read7BitEncodedInt()),
            metanr = Unzig(r.Read7BitEncodedInt()),
            landseed = r.ReadInt32(),
            bosiz = Unzig(r.Read7BitEncodedInt()),
            mapname = r.ReadString(),
            difficulty = Unzig(r.Read7BitEncodedInt()),
        };
        int xps = Count(r);
        h.userxp = r.ReadBytes(xps);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing.
        if (h.userxp.Length != xps)
            throw new EndOfStreamException();
        int flags = r.Read7BitEncodedInt();
        h.manualdif = (flags & 1) != 0;
        h.fowoffl = (flags & 2) != 0;
        h.devmode = (flags & 4) != 0;
        h.movesols = (flags & 8) != 0;
        h.movemonsters = (flags & 16) != 0;
        h.didswipe = (flags & 32) != 0;
        h.didorder = (flags & 64) != 0;
        h.didbuildships = (flags & 128) != 0;
        h.didbuildcast = (flags & 256) != 0;
        h.didseearrow = (flags & 512) != 0;
        h.paused = (flags & 1024) != 0;
        h.gameswon = Unzig(r.Read7BitEncodedInt());
        h.totxp = Unzig(r.Read7BitEncodedInt());
        h.xppoints = Unzig(r.Read7BitEncodedInt());
        h.movesiz = Unzig(r.Read7BitEncodedInt());
        h.ordersiz = Unzig(r.Read7BitEncodedInt());
        // Both sizes are indexes from 0 to 6; a 7 is refused.
        if (h.movesiz < 0 || h.movesiz >= sizecount || h.ordersiz < 0 || h.ordersiz >= sizecount)
            throw new ReplayRefused("The replay is damaged: an order size is impossible.");
        h.playername = r.ReadString();
        h.timescale = r.ReadSingle();
        h.random = new Rng.State(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
        h.clock = new GameClock.Reading(r.ReadDouble(), r.ReadDouble(), r.ReadSingle(), r.ReadSingle(), r.ReadInt64());
        int ticks = Count(r);
        for (int i = 0; i < ticks; i++)
            h.ticks.Add(r.ReadInt64());
        return h;
    }

    /// <summary>A count that a file of at most <see cref="maxbytes"/> can hold.</summary>
    private static int Count(BinaryReader r)
    {
        // Each counted item takes at least one byte, so with 20 bytes left a count of 21 must be
        // false. Refusing it here avoids a huge allocation or a long loop. Five-byte numbers can
        // also come out negative.
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > r.BaseStream.Length - r.BaseStream.Position)
            throw new ReplayRefused("The replay is damaged: it counts more than it holds.");
        return n;
    }

    private static short Short(BinaryReader r)
    {
        int v = Unzig(r.Read7BitEncodedInt());
        // Tested before the cast, which would wrap: 40000 would become -25536.
        if (v < short.MinValue || v > short.MaxValue)
            throw new ReplayRefused("The replay is damaged: a cell lies far off any board.");
        return (short)v;
    }

    /// <summary>
    /// Folds the sign into the lowest bit, so small numbers of either sign stay short: 0, -1, 1, -2
    /// become 0, 1, 2, 3.
    /// </summary>
    private static int Zig(int v) => (v << 1) ^ (v >> 31);
    /// <summary>
    /// Undoes Zig: 3 gives 1 ^ -1 = -2. The shift is done on a uint so that no sign bit is drawn in
    /// from the top.
    /// </summary>
    private static int Unzig(int v) => (int)((uint)v >> 1) ^ -(v & 1);
}

/// <summary>CRC-32 (IEEE), enough to tell a damaged file from a sound one.</summary>
public static class Crc32
{
    private static readonly uint[] table = MakeTable();
    public const uint Start = 0xFFFFFFFFu;

    /// <summary>
    /// Takes and returns the running value, so data can be fed in pieces, beginning with Start.
    /// Empty data leaves it unchanged.
    /// </summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Applied once, after the last Update; a finished value cannot be fed back in as a running
    /// one.
    /// </summary>
    public static uint Finish(uint crc) => crc ^ 0xFFFFFFFFu;

    /// <summary>
    /// Entry n is what eight single-bit steps make of the byte n, so Update can take a whole byte
    /// at a time. For 128, seven shifts leave 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
