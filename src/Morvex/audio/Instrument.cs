namespace Morvex.Audio;

/// <summary>The voices a theme is played on.</summary>
public enum Instrument : byte
{
    /// <summary>A plucked string: bright, quickly fading.</summary>
    Pluck,
    /// <summary>A soft held chord tone of two detuned triangles.</summary>
    Pad,
    Bass,
    /// <summary>A bell with an inharmonic partial, long ring.</summary>
    Bell,
    /// <summary>A breathy sine with vibrato.</summary>
    Flute,
    /// <summary>A low thump falling in pitch.</summary>
    Drum,
    /// <summary>A short bright hiss on the off-beats.</summary>
    Shaker,
}
