using FontStashSharp;
using Morvex.Platform;

namespace Morvex.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine($"Morvex: {error}");
            Console.Error.Write(LaunchOptions.Usage);
            return 2;
        }
        if (options.help)
        {
            Console.Write(LaunchOptions.Usage);
            return 0;
        }

        string data;
        try
        {
            data = DataFolder.Resolve(options.dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Morvex: the data folder cannot be used: {ex.Message}");
            return 1;
        }
        var log = new Log(Path.Combine(data, "morvex.log"));
        var fonts = LoadFont(data, log);
        if (fonts == null)
        {
            Console.Error.WriteLine(FontLocator.InstallHint);
            log.Error(FontLocator.InstallHint);
            return 1;
        }

        var settings = new FileSettingsStore(data);
        if (settings.loadError != null)
            log.Warn(settings.loadError);
        var services = new DesktopSystemServices(data, log);
        var measurer = new FontTextMeasurer(fonts);
        using var host = new Host(new HostOptions
        {
            screenWidth = options.width,
            screenHeight = options.height,
            measurer = measurer,
            settings = settings,
            system = services,
            log = log,
            dataFolder = data,
            randomSeed = unchecked((int)DateTime.UtcNow.Ticks),
        });
        if (!options.empty)
            host.scene.Create("Main", "GameController").AddComponent(new Main(host.random));

        using var game = new DesktopGame(host, options, services, measurer);
        game.Run();
        if (game.profileReport != null)
            Console.WriteLine(game.profileReport);
        return 0;
    }

    private static FontSystem? LoadFont(string data, Log log)
    {
        string? configured = DataFolder.ConfiguredFont(data, log);
        if (configured != null && !File.Exists(configured))
            log.Warn($"the font {configured} named in config.json does not exist; looking for another");
        foreach (string path in FontLocator.Candidates(configured))
        {
            try
            {
                var fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false });
                fonts.AddFont(File.ReadAllBytes(path));
                log.Info($"font {path}");
                return fonts;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or Exception)
            {
                log.Warn($"the font {path} could not be loaded ({ex.Message})");
            }
        }
        return null;
    }
}
