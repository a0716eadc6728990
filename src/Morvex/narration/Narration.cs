namespace Morvex;

/// <summary>The story generator this game tells its openings with.</summary>
public sealed partial class Main
{
    /// <summary>Made with the game, with its view of the monsters.</summary>
    public TextGen textgen { get; private set; } = null!;
}
