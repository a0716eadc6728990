namespace Morvex.Audio;

/// <summary>The shapes the synthesiser's oscillators make.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
