namespace Morvex.Arena;

/// <summary>A land to play: a generated board of a side, or a land of a campaign world.</summary>
public sealed record ArenaLand(int size, int world, int land)
{
    public static ArenaLand Generated(int size) => new(size, 0, -1);
    public static ArenaLand Campaign(int world, int land) => new(0, world, land);

    public bool campaign => world != 0;

    public override string ToString() => campaign ? "W" + world + " L" + land : size + "x" + size;

    /// <summary>The options that pick this land again on the command line.</summary>
    public string options => campaign ? "--world " + world + " --land " + land : "--size " + size;
}
