namespace Morvex;

/// <summary>What a player's order does. The numbers are stored in replay files: never renumber one.</summary>
public enum OrderKind : byte
{
    None = 0,
    /// <summary>A new game on the land the header names (the header's state is laid down first).</summary>
    NewGame = 1,
    Difficulty = 2,
    /// <summary>The opening story put away: the board opens.</summary>
    Go = 3,
    /// <summary>A computer player takes the human's colour (the arena).</summary>
    Standin = 4,
    /// <summary>A cell selected (and described); the arrow of a cell that is not an own building goes.</summary>
    Select = 5,
    /// <summary>Soldiers (and monsters) sent from the selected cell to a neighbour; the argument holds the move size.</summary>
    Send = 6,
    /// <summary>The selected cell tapped again: train, load, add a worker, harvest, or open its build menu.</summary>
    Use = 7,
    /// <summary>An arrow drawn from one cell to its neighbour during a swipe, and what it sends.</summary>
    Arrow = 8,
    Pause = 9,
    /// <summary>The game speed; the argument is the bits of the time scale.</summary>
    Speed = 10,
    /// <summary>A building placed on the selected cell; the argument is its build code.</summary>
    Build = 11,
    Destroy = 12,
    /// <summary>An upgrade of the selected building: 0 its level, 1 a trebuchet's range, 2 its power.</summary>
    Upgrade = 13,
    Sell = 14,
    /// <summary>Work on the selected sea or terrain cell: 0 a seawall, 1 a land bridge, 2 a tree cut, 3 a mountain broken, 4 gold dug, 5 mana dug.</summary>
    Work = 15,
    /// <summary>A monster summoned on the selected cell; the argument is its kind, plus <see cref="Main.AtSea"/> from the sea menu.</summary>
    Summon = 16,
    /// <summary>The pending orders of the selected building cancelled and refunded.</summary>
    StopOrders = 17,
    /// <summary>The arrow of the selected cell removed.</summary>
    ClearArrow = 18,
    /// <summary>Every arrow in the rectangle from (x, y) to (sx, sy), the far corner excluded, removed.</summary>
    ClearArrows = 19,
    AddFiveWorkers = 20,
    /// <summary>A level of a skill bought with experience points; the argument is the skill.</summary>
    Skill = 21,
    /// <summary>Developer mode: the board made again under the running game.</summary>
    Regenerate = 22,
}

/// <summary>Where in the frame an order took effect, so that a replay carries it out at the same point.</summary>
public enum OrderPhase : byte
{
    /// <summary>Between frames, before the clock advances (a tool or a test driving the game).</summary>
    Before = 0,
    /// <summary>In the GUI pass of the frame: a button.</summary>
    Gui = 1,
    /// <summary>In the game's frame callback after the groups moved: a tap, a swipe or a key.</summary>
    Input = 2,
}

/// <summary>
/// One action of the player: what, on which cell, from which selected cell, with which argument, in which frame
/// of the game and at which point of it. Small and without references, so that keeping it costs no allocation.
/// </summary>
public readonly record struct Order(int frame, OrderPhase phase, OrderKind kind, short x, short y, short sx, short sy, int arg);
