/*
 * Checks the program's sound without a sound card or a listener. Each test writes an OpenAL Soft
 * configuration into its own folder, points the program at it through environment variables, and
 * runs a fixed number of frames. One run has its output written to a WAV file that is then
 * measured; the other is given a driver that does not exist and is judged by its log and its
 * picture.
 */
namespace Morvex.Tests.Desktop;

/// <summary>
/// Tests that name this collection do not run alongside other collections. The class below joins it
/// by the same nameof, and both must match or the setting has no effect.
/// </summary>
[CollectionDefinition(nameof(SoundSmokeTests), DisableParallelization = true)]
public sealed class SoundSmokeCollection;

/// <summary>
/// The real program with OpenAL Soft steered by its configuration file: once writing what it plays to a WAV
/// file, once with no device to open. Run apart from the other window tests, so that no two wait for the same
/// virtual display.
/// </summary>
[Collection(nameof(SoundSmokeTests))]
public sealed class SoundSmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "morvex-sound-" + Guid.NewGuid().ToString("N"));

    public SoundSmokeTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Writes the configuration and returns the variables that make the program use it. The driver
    /// is named in ALSOFT_DRIVERS as well as in the file, so the choice does not hang on the file
    /// alone.
    /// </summary>
    private Dictionary<string, string?> OpenAl(string config, string drivers)
    {
        string conf = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(conf, config);
        return new()
        {
            ["ALSOFT_CONF"] = conf,
            ["ALSOFT_DRIVERS"] = drivers,
            // Nothing from the machine's own configuration may pick another device.
            ["XDG_CONFIG_HOME"] = folder,
            ["XDG_CONFIG_DIRS"] = folder,
        };
    }

    [Fact]
    public void A_real_run_plays_the_menu_theme_and_the_sound_written_is_not_silence()
    {
        string wav = Path.Combine(folder, "out.wav");
        // The wave driver writes the mixed sound to the named file instead of a device.
        var env = OpenAl($"[general]\ndrivers=wave\n[wave]\nfile={wav}\n", "wave");

        var run = DesktopProgram.Run(["--frames", "72", "--data-dir", folder], WindowDisplay.Available(), env);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}; standard error:\n{run.stderr}");
        string log = File.ReadAllText(Path.Combine(folder, "morvex.log"));
        Assert.Contains("sound: playing", log);
        Assert.True(File.Exists(wav), "OpenAL wrote no WAV file; standard error:\n" + run.stderr);
        var w = WavReader.Read(wav);
        // The samples of all channels are counted together, so this asks for more than one second
        // of sound: at 44,100 Hz in stereo, more than 88,200 samples.
        Assert.True(w.samples.Length > w.sampleRate * w.channels, $"only {w.samples.Length} samples were written");
        double energy = 0;
        float peak = 0;
        foreach (float s in w.samples)
        {
            energy += s * s;
            peak = Math.Max(peak, Math.Abs(s));
        }
        // The root mean square measures loudness over the whole run, where the peak sees only the
        // loudest sample. A single full-scale click among 88,200 samples has a peak of 1 but an
        // rms of about 0.003, so it would fail the 0.005 limit below.
        double rms = Math.Sqrt(energy / w.samples.Length);
        Assert.True(rms > 0.005 && peak > 0.03, $"the sound is nearly silent: rms {rms:0.0000}, peak {peak:0.000}");
        // Samples are measured on a scale where 1 is full volume, so a higher peak is reported as
        // clipping.
        Assert.True(peak <= 1f, $"the sound clips: peak {peak}");
    }

    [Fact]
    public void Without_a_sound_device_the_window_runs_silent_and_says_so_once()
    {
        string shot = Path.Combine(folder, "shot.png");
        // With a driver name that matches nothing, OpenAL has no device to open, even on a machine
        // with a sound card.
        var env = OpenAl("[general]\n", "no-such-driver");

        var run = DesktopProgram.Run(["--frames", "24", "--data-dir", folder, "--screenshot", shot], WindowDisplay.Available(), env);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}; standard error:\n{run.stderr}");
        var lines = File.ReadAllLines(Path.Combine(folder, "morvex.log"));
        // One line in the whole log may mention sound, so together with the next check that line
        // must be the warning.
        Assert.Single(lines, l => l.Contains("sound:"));
        Assert.Contains(lines, l => l.Contains("warn sound: no audio device, the game runs silent"));
        Assert.DoesNotContain(lines, l => l.Contains(" error "));
        var image = PngReader.Read(shot);
        var colours = new HashSet<uint>();
        // Every fourth pixel each way is enough to tell a drawn menu from a blank frame: 32,400
        // samples at 540 x 960. It shows that the missing device did not stop the drawing.
        for (int y = 0; y < image.height; y += 4)
            for (int x = 0; x < image.width; x += 4)
                colours.Add(image.Pixel(x, y));
        Assert.True(colours.Count >= 8, $"the frame has only {colours.Count} colour(s)");
    }
}
