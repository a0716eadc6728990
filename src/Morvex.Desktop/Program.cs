/*
 * Starts the desktop game from its command line and turns each outcome into an exit code. Main
 * first serves the requests that need no window (help, version, icon), then loads a replay if one
 * is named, checks for a display, resolves and locks the data folder, opens the log and picks a
 * font. Only then does it build the host, the game's own objects and the window, and it blocks in
 * the window's loop until the game quits. The order matters: the log lives in the data folder, and
 * that folder must be locked before anything is written there. Whether a replay is being watched
 * decides the lock, the log's name, the settings store and whether replays are recorded.
 */
using System.Runtime.InteropServices;
using FontStashSharp;
using Morvex.Platform;

namespace Morvex.Desktop;

public static class Program
{
    /// <summary>
    /// Returns 2 for a command line that cannot be parsed, 1 when a start is refused or the game
    /// loop throws, and 0 otherwise. Problems found before the log exists go to standard error
    /// only.
    /// </summary>
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var options = LaunchOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine($"{LaunchOptions.ProgramName}: {error} (see {LaunchOptions.ProgramName} --help)");
            return 2;
        }
        if (options.help)
        {
            Console.Write(LaunchOptions.Help());
            return 0;
        }
        if (options.version)
        {
            Console.WriteLine(LaunchOptions.Version);
            return 0;
        }
        if (options.icon != null)
            return WriteIcon(options.icon, options.iconSize);
        // Stays null for an ordinary game, and later steps test it to tell the two modes apart.
        // Loading here means a refused replay ends the start before the data folder is touched.
        ReplayData? replay = null;
        if (options.replay != null)
        {
            try
            {
                replay = ReplayFile.Load(options.replay);
            }
            catch (ReplayRefused refused)
            {
                Console.Error.WriteLine($"{LaunchOptions.ProgramName}: {options.replay}: {refused.Message}");
                return 1;
            }
        }

        // Only Linux and FreeBSD depend on X11 or Wayland, so on other systems Reason answers null
        // and the start goes on.
        if (!options.headless && NoDisplay.Reason(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) is string noDisplay)
        {
            Console.Error.WriteLine($"{LaunchOptions.ProgramName}: {noDisplay}");
            return 1;
        }

        string data;
        // Resolve reports through this list because the log cannot be opened until the folder is
        // known and locked; the notes are copied into the log afterwards.
        var folderNotes = new List<string>();
        try
        {
            data = DataFolder.Resolve(options.dataDir, folderNotes.Add);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"{LaunchOptions.ProgramName}: the data folder cannot be used: {ex.Message}");
            return 1;
        }
        // Before anything is written: a second copy must leave the first one's files alone. A replay writes
        // nothing there but its own log, so it may run beside the game.
        using var folderLock = replay != null ? null : FolderLock.Take(data);
        // The pattern is false for a null lock, so a replay passes. A lock that merely failed,
        // with a problem set, passes too and is logged as a warning below.
        if (folderLock is { heldElsewhere: true })
        {
            Console.Error.WriteLine($"Morvex is already running with the data folder {data}.");
            Console.Error.WriteLine("Close that copy first, or start this one with --data-dir and another folder.");
            return 1;
        }
        var log = new Log(Path.Combine(data, replay != null ? "morvex-replay.log" : "morvex.log"));
        log.Info($"started, process {Environment.ProcessId}, data folder {data}");
        if (folderLock?.problem != null)
            log.Warn($"the data folder could not be locked ({folderLock.problem}); a second copy would not be stopped");
        foreach (string note in folderNotes)
            log.Info(note);
        var loaded = LoadFont(data, log);
        if (loaded == null)
        {
            Console.Error.WriteLine(FontLocator.InstallHint);
            log.Error(FontLocator.InstallHint);
            return 1;
        }

        // A watched replay keeps its game in memory: the player's progress and stored game stay as they are.
        ISettingsStore settings = replay != null ? new MemorySettingsStore() : new FileSettingsStore(data) { folderLock = folderLock };
        // The game tells of an unreadable file itself; only the bare window has no one else to.
        if (settings.loadError != null && options.empty)
            log.Warn(settings.loadError);
        var services = new DesktopSystemServices(data, log);
        var measurer = new FontTextMeasurer(loaded.Value.fonts, loaded.Value.metrics);
        if (measurer.Disagreement() is string disagreement)
            log.Warn($"text may not fit its boxes: {disagreement}");
        // The using declarations are undone in reverse order: signal handlers, window, host, sound
        // and last the folder lock. The folder therefore stays locked until everything that may
        // still store into it is gone.
        using var sound = new DesktopSoundOutput(log);
        // Without a seed the low 32 bits of the clock's ticks are used; unchecked lets the cast
        // wrap instead of overflowing.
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
            randomSeed = options.seed ?? unchecked((int)DateTime.UtcNow.Ticks),
        });
        TestStateFile? testState = null;
        if (!options.empty)
        {
            var main = Morvex.Main.Create(host);
            // Off while a replay is watched, so that watching one does not record another.
            main.recordreplays = replay == null;
            if (replay != null)
                main.watchreplay(replay, options.replayAt, options.replay!);
            // A seeded run starts where it started last time, too.
            if (options.seed is int seed)
                main.clockTicks = () => seed;
            if (options.show != null)
                host.scene.Create("Showcase").AddComponent(new Morvex.Showcase(main, options.show));
            if (options.testState != null)
                testState = new TestStateFile(options.testState, host, main);
        }

        using var game = new DesktopGame(host, options, services, measurer) { afterFrame = testState == null ? null : testState.Write };
        // Ctrl+C, kill, log-out and shutdown (SIGTERM) and a closed terminal (SIGHUP) close the window the ordinary
        // way, on the game thread, so that the quit is heard and the game is stored as on any quit.
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process as soon as the handler returns,
            // before the requested quit could run.
            e.Cancel = true;
            game.RequestQuit();
        };
        // The registrations must outlive Run, since disposing one stops its handler. A null result
        // is fine: using skips it.
        using var onTerm = QuitOn(PosixSignal.SIGTERM, game, log);
        using var onHangUp = QuitOn(PosixSignal.SIGHUP, game, log);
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
        // Reached only after a normal end of the loop; an exception returns before it.
        if (game.profileReport != null)
            Console.WriteLine(game.profileReport);
        return 0;
    }

    private static PosixSignalRegistration? QuitOn(PosixSignal signal, DesktopGame game, Log log)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, ctx =>
            {
                ctx.Cancel = true;
                game.RequestQuit();
            });
        }
        catch (PlatformNotSupportedException)
        {
            log.Info($"{signal} cannot be heard on this system");
            return null;
        }
    }

    /// <summary>The icon for the release archives and desktop entries; needs no window and no data folder.</summary>
    private static int WriteIcon(string path, int pngSize)
    {
        try
        {
            // Lower-casing lets "Morvex.ICO" choose the ico format. Any other extension, or none,
            // gives a PNG, the only case in which pngSize counts.
            string extension = Path.GetExtension(path).ToLowerInvariant();
            byte[] bytes = extension switch
            {
                ".ico" => IconFile.Ico(Morvex.Assets.AppIcon.Paint),
                ".icns" => IconFile.Icns(Morvex.Assets.AppIcon.Paint),
                _ => PngWriter.Encode(Morvex.Assets.AppIcon.Paint(pngSize)),
            };
            File.WriteAllBytes(path, bytes);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{LaunchOptions.ProgramName}: could not write the icon {path}: {ex.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Tries the candidates in order and returns the first that both the rasteriser and the
    /// measurer can use, built from the same bytes so that drawn and measured text share one font.
    /// Null means none worked.
    /// </summary>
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
                // The exceptions thrown in this block are caught just below, so each rejection is
                // logged with its reason and the search moves on.
                if (!FontLocator.LooksLikeFont(bytes))
                    throw new InvalidDataException("it is not a TrueType or OpenType font");
                var metrics = TrueTypeTextMeasurer.FromBytes(bytes);
                // Glyphs keep straight alpha; premultiplied ones would get dark edges under
                // NonPremultiplied blending, which SceneRenderer uses for sprites.
                var fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false });
                fonts.AddFont(bytes);
                // A font can parse and still lack Latin letters. Both libraries must give "Mg" at
                // size 16 a width above zero.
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
