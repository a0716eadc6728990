namespace Morvex.Arena;

public enum GameEnd
{
    /// <summary>No land was left to any other colour.</summary>
    Victory,
    /// <summary>The human's colour held no cell.</summary>
    Defeat,
    /// <summary>Still open when the game-time limit came.</summary>
    TimeOut,
    /// <summary>Stopped by a callback exception or a broken invariant.</summary>
    Fault,
}
