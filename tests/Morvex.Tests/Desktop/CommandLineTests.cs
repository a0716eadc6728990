/*
 * Checks the command line at two levels. Tests of messages, exit codes and help start the built
 * program through DesktopProgram.Run and look at what the process printed; tests of the values
 * read call LaunchOptions.Parse directly, which gives null and an error text when it refuses the
 * arguments. Exit code 2 stands for a bad option, 1 for a replay that cannot be played and 0 for
 * help and version.
 */
using Morvex.Desktop;

namespace Morvex.Tests.Desktop;

/// <summary>The command line is read before any window opens, so these need no display.</summary>
public class CommandLineTests
{
    /// <summary>
    /// The expected message comes first in each row and the arguments follow. The row "--data-dir
    /// --frames 3" holds the rule that an option is not swallowed as the value of the one before
    /// it, and "10x10" shows that a well-formed size can still be refused.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--frames needs a positive whole number", "--frames")]
    [InlineData("--frames needs a positive whole number", "--frames", "0")]
    [InlineData("--frames needs a positive whole number", "--frames=ten")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size=10x10")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540x-960")]
    [InlineData("--data-dir needs a folder", "--data-dir", "--frames", "3")]
    [InlineData("--screenshot needs a file name", "--screenshot")]
    [InlineData("--show needs one of: menu", "--show")]
    [InlineData("--show needs one of: menu", "--show=nowhere")]
    [InlineData("--seed needs a whole number", "--seed", "x")]
    [InlineData("--test-state needs a file name", "--test-state")]
    [InlineData("--replay needs a file name", "--replay")]
    [InlineData("--replay-at needs a positive whole number", "--replay", "x.mvxr", "--replay-at", "-3")]
    [InlineData("--replay-at needs a positive whole number", "--replay", "x.mvxr", "--replay-at", "soon")]
    [InlineData("--replay-at needs --replay FILE", "--replay-at", "40")]
    [InlineData("unexpected argument 'play'", "play")]
    public void A_bad_option_is_one_line_on_standard_error_and_exit_code_2(string message, params string[] args)
    {
        var run = DesktopProgram.Run(args, display: null);

        Assert.Equal(2, run.exitCode);
        Assert.Equal("", run.stdout);
        // Dropping empty pieces removes the one after the final line break, so Single holds only
        // if exactly one line was printed.
        string line = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("morvex: ", line);
        Assert.Contains(message, line);
    }

    [Fact]
    public void Help_names_the_installed_program_and_keeps_the_testing_options_apart()
    {
        var run = DesktopProgram.Run(["--help"], display: null);

        Assert.Equal(0, run.exitCode);
        Assert.Contains("morvex [options]", run.stdout);
        Assert.DoesNotContain("Morvex.Desktop", run.stdout);
        int testing = run.stdout.IndexOf("For testing:", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing heading, which would make the comparisons below
        // meaningless, so this comes first and shows the whole help text when it fails.
        Assert.True(testing > 0, run.stdout);
        // The lower bound 0 also catches an option missing from the help, since its index would be
        // -1.
        foreach (string player in new[] { "--data-dir <DIR>", "--size <WxH>", "--replay <FILE>", "--version" })
            Assert.InRange(run.stdout.IndexOf(player, StringComparison.Ordinal), 0, testing);
        // A missing option fails here too, as -1 is not greater than the heading's position.
        foreach (string tester in new[] { "--frames <N>", "--screenshot <FILE>", "--show <SCREEN>", "--profile", "--empty", "--icon <FILE>", "--seed <N>", "--test-state <FILE>" })
            Assert.True(run.stdout.IndexOf(tester, StringComparison.Ordinal) > testing, tester);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("not a replay")]
    [InlineData("cannot be read")]
    public void A_replay_that_cannot_be_played_is_refused_in_one_line_and_nothing_is_written(string why)
    {
        string dir = Directory.CreateTempSubdirectory("morvex-replay-cli-").FullName;
        try
        {
            string data = Path.Combine(dir, "data");
            // The file is written only for the first two reasons; for "cannot be read" it stays
            // missing.
            string file = Path.Combine(dir, "game.mvxr");
            if (why == "cut short")
                File.WriteAllBytes(file, "MVXR\u0001\u0000\u00ff\u00ff\u0000\u0000abc"u8.ToArray());
            else if (why == "not a replay")
                File.WriteAllText(file, "{}");
            var run = DesktopProgram.Run(["--replay", file, "--data-dir", data], display: null);

            Assert.Equal(1, run.exitCode);
            string line = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("morvex: " + file + ": ", line);
            Assert.Contains(why, line);
            // The data folder was named but must not exist afterwards, so a refused replay has to
            // end the run before the folder is made.
            Assert.False(Directory.Exists(data));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Version_prints_the_version_the_program_was_built_with()
    {
        var run = DesktopProgram.Run(["--version"], display: null);

        Assert.Equal(0, run.exitCode);
        // Built from the same commit, the tests carry the same version as the program.
        string built = LaunchOptions.VersionOf(typeof(CommandLineTests).Assembly);
        // Three numbers with an optional pre-release suffix pass, such as 1.4.0-beta.2; build
        // metadata after a plus sign does not.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", built);
        // 1.0.0 is what the .NET SDK gives an assembly when no version is set, so meeting it means
        // the project's version never reached the build.
        Assert.NotEqual("1.0.0", built);
        Assert.Equal(built + "\n", run.stdout.Replace("\r", ""));
    }

    /// <summary>
    /// The three rows are the same request written with "=", as separate arguments and with ":".
    /// The folder has a space in it to show that a value is kept whole.
    /// </summary>
    [Theory]
    [InlineData("--size=800x600", "--data-dir=/tmp/a b")]
    [InlineData("--size", "800x600", "--data-dir", "/tmp/a b")]
    [InlineData("--size:800x600", "--data-dir:/tmp/a b")]
    public void A_value_follows_its_option_after_a_space_or_an_equals_sign(params string[] args)
    {
        var o = LaunchOptions.Parse(args, out string error);

        // On failure the parser's own error text becomes the assertion message.
        Assert.True(o != null, error);
        Assert.Equal((800, 600, true, "/tmp/a b"), (o.width, o.height, o.sizeGiven, o.dataDir));
    }

    [Fact]
    public void Every_option_keeps_what_it_reads()
    {
        // Both ways of giving a value are mixed, and "--seed=-7" shows that a seed may be
        // negative. As --size is absent, sizeGiven must stay false.
        var o = LaunchOptions.Parse(["--frames", "36", "--screenshot=s.png", "--show", "worldmap", "--profile", "--empty", "--seed=-7"], out string error);

        Assert.True(o != null, error);
        Assert.Equal((36, "s.png", "worldmap", true, true, -7, false), (o.frames, o.screenshot, o.show, o.profile, o.empty, o.seed, o.sizeGiven));
        Assert.True(o.headless);
    }

    [Fact]
    public void An_argument_starting_with_an_at_sign_is_a_file_name_and_not_a_file_of_arguments()
    {
        var o = LaunchOptions.Parse(["--screenshot", "@shot.png"], out string error);

        Assert.True(o != null, error);
        Assert.Equal("@shot.png", o.screenshot);
    }
}
