using Morvex.Platform;

namespace Morvex;

/// <summary>A computer opponent driving one colour; keeps its own stock of the five resources.</summary>
public sealed class BotPlayer : Component
{
    public string botname = "";
    /// <summary>Name of the opponent's base, announced when the human takes it.</summary>
    public string basename = "";
    public int cred, cred2, cred3, cred4, cred5;
    /// <summary>Skill levels in the order of the skill table.</summary>
    public byte[] myxp = new byte[XP.noxps];
    /// <summary>Total experience the skills were bought from.</summary>
    public int totxp;
    /// <summary>Strength ceiling the bot allows itself against the human.</summary>
    public float maxforceallowed;

    /// <summary>How angry the bot is; grows when attacked and decays in its turns.</summary>
    public int provokecount;
    /// <summary>Colour that provoked it last; 0 = none.</summary>
    public int provoker;
    /// <summary>Cell of the latest attack on the bot, or of its latest strike back; -1 = none.</summary>
    public int mfocx = -1, mfocy = -1;
}
