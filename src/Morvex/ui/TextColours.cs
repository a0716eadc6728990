using Morvex.Platform;

namespace Morvex;

/// <summary>
/// The colours text is drawn in. The texts name the standard colours ("blue" for mana, "brown" for wood), which
/// are too dark to read on the game's dark buttons and screens; these lighter ones keep the meaning and reach
/// a contrast of 4.5 : 1 on every backing the game draws text on.
/// </summary>
public static class TextColours
{
    public static readonly Color mana = new(0.45f, 0.65f, 1f);
    public static readonly Color food = new(0.35f, 0.85f, 0.35f);
    public static readonly Color wood = new(0.85f, 0.68f, 0.45f);
    public static readonly Color stone = new(0.72f, 0.72f, 0.72f);
    public static readonly Color gold = new(1f, 1f, 0f);
    public static readonly Color warning = new(1f, 0.45f, 0.42f);
    /// <summary>What "black" marked on the experience screen: a skill the points do not reach; greyed out.</summary>
    public static readonly Color unavailable = new(0.66f, 0.66f, 0.66f);

    public static readonly TextPalette palette = new(new Dictionary<string, Color>
    {
        ["blue"] = mana,
        ["green"] = food,
        ["brown"] = wood,
        ["grey"] = stone,
        ["gray"] = stone,
        ["yellow"] = gold,
        ["red"] = warning,
        ["black"] = unavailable,
    });
}
