namespace Morvex.Audio;

/// <summary>One note of a composed theme: when (samples from the start), how long, what pitch, on what.</summary>
public readonly record struct Note(int start, int length, float frequency, Instrument instrument, float velocity);
