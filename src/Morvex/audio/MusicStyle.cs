namespace Morvex.Audio;

/// <summary>What makes one theme unlike another: pace, key, mode, voices and the seed it is composed from.</summary>
public sealed class MusicStyle
{
    public required string name { get; init; }
    public required uint seed { get; init; }
    public required float beatsPerMinute { get; init; }
    /// <summary>MIDI number of the key's root in the melody's octave.</summary>
    public required int root { get; init; }
    public required bool minor { get; init; }
    public required Instrument lead { get; init; }
    public bool drums { get; init; }
    public bool arpeggio { get; init; }
    /// <summary>0..1: how often a beat of the melody has notes rather than rest.</summary>
    public float density { get; init; } = 0.7f;
    /// <summary>Loudness of the echo that gives the theme its room (0 none).</summary>
    public float echo { get; init; } = 0.25f;
    /// <summary>Phrases of four bars; the theme returns to its first bar after all of them.</summary>
    public int phrases { get; init; } = 16;

    /// <summary>The calm theme of the menus: slow, bells over pads.</summary>
    public static readonly MusicStyle menu = new()
    {
        name = "menu", seed = 0x6D656E75, beatsPerMinute = 72, root = 62, minor = false, lead = Instrument.Bell,
        arpeggio = true, density = 0.55f, echo = 0.3f,
    };

    /// <summary>The board by day: a steadier pulse, a plucked tune, a quiet drum.</summary>
    public static readonly MusicStyle board = new()
    {
        name = "board", seed = 0x626F6172, beatsPerMinute = 92, root = 69, minor = false, lead = Instrument.Pluck,
        drums = true, density = 0.75f, echo = 0.2f,
    };

    /// <summary>The board at night in a night world: minor, slower, lower, a lone flute.</summary>
    public static readonly MusicStyle night = new()
    {
        name = "night", seed = 0x6E696768, beatsPerMinute = 60, root = 57, minor = true, lead = Instrument.Flute,
        density = 0.45f, echo = 0.4f,
    };
}
