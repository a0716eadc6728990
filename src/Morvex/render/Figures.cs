using Morvex.Platform;

namespace Morvex;

public sealed partial class Main
{
    /// <summary>The soldier's, the ship's and the thrown stone's pictures.</summary>
    public Sprite? solsprite, shipsprite, pelorsprite;

    /// <summary>The figures of the groups under way; none in a game that nobody watches (the arena).</summary>
    public GroupFigures? groupfigures { get; private set; }

    /// <summary>The figures standing on the cells; none in a game that nobody watches.</summary>
    public CellFigures? cellfigures { get; private set; }

    /// <summary>The monsters' pictures; none in a game that nobody watches.</summary>
    public MonsterFigures? monsterfigures { get; private set; }

    /// <summary>Makes the figures on the board, once with the game and before any rule raises an event.</summary>
    private void MakeFigures()
    {
        groupfigures = new GroupFigures(this);
        cellfigures = new CellFigures(this);
        monsterfigures = new MonsterFigures(this);
    }
}
