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
        if (options.icon != null)
            return WriteIcon(options.icon);

        string data;
        var folderNotes = new List<string>();
        try
        {
            data = DataFolder.Resolve(options.dataDir, folderNotes.Add);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Morvex: the data folder cannot be used: {ex.Message}");
            return 1;
        }
        var log = new Log(Path.Combine(data, "morvex.log"));
        foreach (string note in folderNotes)
            log.Info(note);
        var loaded = LoadFont(data, log);
        if (loaded == null)
        {
            Console.Error.WriteLine(FontLocator.InstallHint);
            log.Error(FontLocator.InstallHint);
            return 1;
        }

        var settings = new FileSettingsStore(data);
        if (settings.loadError != null)
            log.Warn(settings.loadError);
        var services = new DesktopSystemServices(data, log);
        var measurer = new FontTextMeasurer(loaded.Value.fonts, loaded.Value.metrics);
        if (measurer.Disagreement() is string disagreement)
            log.Warn($"text may not fit its boxes: {disagreement}");
        using var sound = new DesktopSoundOutput(log);
        using var host = new Host(new HostOptions
        {
            screenWidth = options.width,
            screenHeight = options.height,
            measurer = measurer,
            settings = settings,
            system = services,
            sound = sound,
            log = log,
            dataFolder = data,
            randomSeed = unchecked((int)DateTime.UtcNow.Ticks),
        });
        if (!options.empty)
        {
            var main = Morvex.Main.Create(host);
            if (options.show != null)
                host.scene.Create("Showcase").AddComponent(new Morvex.Showcase(main, options.show));
        }

        using var game = new DesktopGame(host, options, services, measurer);
        // Ctrl+C closes the window the ordinary way, so that the quit is heard and the settings are saved.
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            game.Exit();
        };
        try
        {
            game.Run();
        }
        catch (Exception ex)
        {
            log.Error(ex, "window");
            Console.Error.WriteLine($"Morvex stopped: {ex.Message} (details in {Path.Combine(data, "morvex.log")})");
            return 1;
        }
        if (game.profileReport != null)
            Console.WriteLine(game.profileReport);
        return 0;
    }

    /// <summary>The icon for the release archives and desktop entries; needs no window and no data folder.</summary>
    private static int WriteIcon(string path)
    {
        try
        {
            PngWriter.Write(path, Morvex.Assets.AppIcon.Paint(256));
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Morvex: could not write the icon {path}: {ex.Message}");
            return 1;
        }
    }

    private static (FontSystem fonts, TrueTypeTextMeasurer metrics)? LoadFont(string data, Log log)
    {
        string? configured = DataFolder.ConfiguredFont(data, log);
        if (configured != null && !File.Exists(configured))
            log.Warn($"the font {configured} named in config.json does not exist; looking for another");
        foreach (string path in FontLocator.Candidates(configured))
        {
            // A broken or unsupported file is skipped, whatever the rasteriser throws for it.
            try
            {
                byte[] bytes = File.ReadAllBytes(path);
                if (!FontLocator.LooksLikeFont(bytes))
                    throw new InvalidDataException("it is not a TrueType or OpenType font");
                var metrics = TrueTypeTextMeasurer.FromBytes(bytes);
                var fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false });
                fonts.AddFont(bytes);
                if (fonts.GetFont(16).MeasureString("Mg").X <= 0 || metrics.Measure("Mg", 16).X <= 0)
                    throw new InvalidDataException("it has no glyphs");
                log.Info($"font {path}");
                return (fonts, metrics);
            }
            catch (Exception ex)
            {
                log.Warn($"the font {path} could not be loaded ({ex.Message})");
            }
        }
        return null;
    }
}
