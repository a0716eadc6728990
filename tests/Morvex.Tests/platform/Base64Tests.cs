/*
 * Pins the Base64 encoder and decoder to the standard form: alphabet order, '=' padding and text
 * in groups of four symbols. Encode is checked against known text and by a round trip through
 * TryDecode, which answers null for malformed input instead of throwing.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class Base64Tests
{
    /// <summary>
    /// The lengths 0, 1, 2, 3, 256 and 1001 cover each remainder modulo 3, and so each amount of
    /// padding. The empty array must come back as an empty array, not null.
    /// </summary>
    public static TheoryData<byte[]> Blobs => new()
    {
        Array.Empty<byte>(),
        new byte[] { 0 },
        new byte[] { 1, 2 },
        new byte[] { 255, 254, 253 },
        Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(),
        Enumerable.Range(0, 1001).Select(i => (byte)(i * 37)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Blobs))]
    public void Bytes_survive_a_round_trip(byte[] data)
    {
        string text = Base64.Encode(data);
        Assert.Equal(0, text.Length % 4);
        Assert.Equal(data, Base64.TryDecode(text));
    }

    /// <summary>
    /// FB FF splits into the six-bit values 62, 63 and 60, which reaches the last two symbols, '+'
    /// and '/'.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFB, 0xFF }, "+/8=")]
    [InlineData(new byte[] { (byte)'M', (byte)'a' }, "TWE=")]
    [InlineData(new byte[] { (byte)'M' }, "TQ==")]
    [InlineData(new byte[] { (byte)'M', (byte)'a', (byte)'n' }, "TWFu")]
    public void Encoding_uses_the_standard_alphabet_with_padding(byte[] data, string expected)
    {
        Assert.Equal(expected, Base64.Encode(data));
    }

    [Fact]
    public void The_sixty_four_symbols_are_in_standard_order()
    {
        // 48 bytes holding the six-bit values 0..63 in sequence.
        var bits = new System.Collections.BitArray(64 * 6);
        // Bits are laid down highest first, so the values 0, 1, 2, 3 become the bytes 00 10 83.
        for (int v = 0; v < 64; v++)
            for (int k = 0; k < 6; k++)
                bits[v * 6 + k] = ((v >> (5 - k)) & 1) != 0;
        var bytes = new byte[48];
        for (int i = 0; i < bytes.Length; i++)
            for (int k = 0; k < 8; k++)
                if (bits[i * 8 + k]) bytes[i] |= (byte)(0x80 >> k);

        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/", Base64.Encode(bytes));
    }

    /// <summary>
    /// In turn: the URL-safe alphabet, a length that is no multiple of four, symbols outside the
    /// alphabet, padding cut short, and null.
    /// </summary>
    [Theory]
    [InlineData("-_8=")]
    [InlineData("abc")]
    [InlineData("@@@@")]
    [InlineData("TQ=")]
    [InlineData(null)]
    public void Text_that_is_not_standard_Base64_decodes_to_null(string? text)
    {
        Assert.Null(Base64.TryDecode(text));
    }
}
