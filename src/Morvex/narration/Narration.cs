namespace Morvex;

/// <summary>The story generator this game tells its openings with.</summary>
public sealed partial class Main
{
    /// <summary>Bound to this game by <see cref="TextGen.Init"/> at start-up.</summary>
    public readonly TextGen textgen = new();
}
