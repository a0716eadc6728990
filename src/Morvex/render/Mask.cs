namespace Morvex;

/// <summary>Pixel masks of the board picture.</summary>
public static class Mask
{
    /// <summary>Divisors darkening the three pixel rows along a side that borders fog, in two variants.</summary>
    public static readonly byte[,] Mfow8 =
    {
        { 20, 20, 20, 20, 20, 20, 2, 2, 2, 2, 20, 20, 20, 2, 2, 1, 1, 2, 2, 2, 2, 2, 1, 1 },
        { 2, 2, 20, 20, 20, 20, 20, 2, 1, 2, 2, 2, 20, 20, 2, 2, 1, 1, 1, 2, 2, 2, 2, 1 },
    };
}
