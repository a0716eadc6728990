using Morvex.Platform;

namespace Morvex;

/// <summary>A computer opponent driving one colour; keeps its own stock of the five resources.</summary>
public sealed class BotPlayer : Component
{
    public string botname = "";
    public int cred, cred2, cred3, cred4, cred5;
}
