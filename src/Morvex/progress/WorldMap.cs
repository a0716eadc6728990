using Morvex.Platform;

namespace Morvex;

/// <summary>The campaign: current world, land tables and conquest record.</summary>
public sealed class WorldMap
{
    public const int noolworlds = 7;
    public const int maxnolandsperworld = 24;

    public static readonly string[] olworldnames =
        ["none", "Cucumber Hills", "Night of the Small Colossus", "Gloaming Forests", "The Sea-Hyphen", "Ancient Ruins", "The Swamps of Gilck"];

    private readonly Rng random;

    /// <summary>Current world, 1..6.</summary>
    public int curolworld = 1;
    /// <summary>Seed of the current world; -1 while no world is set up.</summary>
    public int metanr = -1;
    public int nolands;
    public Rng.State oldseed;

    public readonly List<string> names = new();
    public int[] landmetanr = new int[maxnolandsperworld];
    public int[] landsiz = new int[maxnolandsperworld];
    public int[] occupID = new int[maxnolandsperworld];
    public string[] occupNAME = new string[maxnolandsperworld];
    public int[] occupCOL = new int[maxnolandsperworld];
    /// <summary>Per world slot and land (w·24 + j): 0 not conquered, else 1 + the highest difficulty won.</summary>
    public byte[] oldidconquer = new byte[noolworlds * maxnolandsperworld];
    /// <summary>Conquered lands per world, counted from <see cref="oldidconquer"/>.</summary>
    public int[] noconq = new int[noolworlds];

    public WorldMap(Rng random) => this.random = random;

    /// <summary>Remembers the generator's state and reseeds it, so that seeded work leaves play untouched.</summary>
    public void SetRandomSeed(int i)
    {
        oldseed = random.state;
        random.InitState(i);
    }

    public void UnsetRandomSeed() => random.state = oldseed;

    /// <summary>Experience expected of the enemies on land i.</summary>
    public static int getlandxp(int i) => i < 0 ? 0 : (int)(MathF.Pow(i, 1.4f) * 32f);
}
