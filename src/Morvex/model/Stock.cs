namespace Morvex;

/// <summary>The human's resources in the running game; each bot keeps its own.</summary>
public sealed class Stock
{
    // Gold, food, mana, wood, stones.
    public int cred = 10, cred2 = 10, cred3 = 10, cred4 = 10, cred5;
}
