namespace Morvex.Tests.Desktop;

/// <summary>Reads the samples of a WAV file as reals in -1..1, whatever the channel count: 16-bit or float.</summary>
public static class WavReader
{
    public readonly record struct Wav(int sampleRate, int channels, float[] samples);

    public static Wav Read(string path)
    {
        byte[] d = File.ReadAllBytes(path);
        if (d.Length < 12 || System.Text.Encoding.ASCII.GetString(d, 0, 4) != "RIFF" || System.Text.Encoding.ASCII.GetString(d, 8, 4) != "WAVE")
            throw new InvalidDataException($"{path} is not a WAV file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= d.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(d, pos, 4);
            int size = BitConverter.ToInt32(d, pos + 4);
            int body = pos + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(d, body);
                channels = BitConverter.ToUInt16(d, body + 2);
                rate = BitConverter.ToInt32(d, body + 4);
                bits = BitConverter.ToUInt16(d, body + 14);
                // The extensible form names the real format in the first two bytes of its sub-format.
                if (format == 0xFFFE && size >= 26)
                    format = BitConverter.ToUInt16(d, body + 24);
            }
            else if (id == "data")
            {
                // A writer killed before it closed the file leaves the size at zero: take what is there.
                int length = size <= 0 || body + size > d.Length ? d.Length - body : size;
                return new Wav(rate, channels, Samples(d.AsSpan(body, length), format, bits));
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk");
    }

    private static float[] Samples(ReadOnlySpan<byte> data, int format, int bits)
    {
        if (format == 3 && bits == 32)
        {
            var f = new float[data.Length / 4];
            for (int i = 0; i < f.Length; i++)
                f[i] = BitConverter.ToSingle(data.Slice(4 * i, 4));
            return f;
        }
        if (format == 1 && bits == 16)
        {
            var f = new float[data.Length / 2];
            for (int i = 0; i < f.Length; i++)
                f[i] = BitConverter.ToInt16(data.Slice(2 * i, 2)) / 32768f;
            return f;
        }
        throw new InvalidDataException($"WAV format {format} with {bits} bits is not read here");
    }
}
