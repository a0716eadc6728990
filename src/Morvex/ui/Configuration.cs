namespace Morvex;

/// <summary>The build's settings, read from the data folder the first time anything asks.</summary>
public sealed partial class Main
{
    private GameConfig? loadedconfig;

    public GameConfig config
    {
        get => loadedconfig ??= GameConfig.Load(host.dataFolder, host.log);
        set => loadedconfig = value;
    }
}
