namespace Morvex;

/// <summary>The build's settings, read from the data folder when the game is made.</summary>
public sealed partial class Main
{
    private GameConfig? loadedconfig;

    public GameConfig config
    {
        get => loadedconfig!;
        set
        {
            loadedconfig = value;
            UseAddresses(value);
        }
    }
}
