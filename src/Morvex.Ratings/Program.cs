namespace Morvex.Ratings;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (RatingsCommandLine.Answer(args, Console.Out, Console.Error) is int answered)
            return answered;
        // "--backup=FILE" is the same as "--backup FILE".
        args = args.SelectMany(a => a.StartsWith("--backup=", StringComparison.Ordinal) ? new[] { "--backup", a["--backup=".Length..] } : [a]).ToArray();
        int backup = Array.IndexOf(args, "--backup");
        if (backup >= 0)
            return await BackupAsync(args, backup);
        return await ServeAsync(args);
    }

    /// <summary>Serves until stopped. A setting it cannot run with, or an address it cannot take, ends it with one line.</summary>
    private static async Task<int> ServeAsync(string[] args)
    {
        WebApplication app;
        try
        {
            app = RatingsService.Build(args, QuietStartFailure);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        try
        {
            await RatingsService.StartAsync(app);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("The ratings service cannot start: " + OneLine(e));
            await DisposeQuietly(app);
            return 1;
        }
        var store = app.Services.GetRequiredService<RatingStore>();
        Console.WriteLine("Ratings service listening on " + string.Join(", ", RatingsService.Addresses(app)) + " with " + store.description);
        await app.WaitForShutdownAsync();
        // Closing the store empties SQLite's log, so the next start has nothing to replay.
        await app.DisposeAsync();
        return Environment.ExitCode;
    }

    /// <summary>The host would log a failed start with its stack trace; the program says it in one line instead.</summary>
    private static void QuietStartFailure(WebApplicationBuilder builder) =>
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);

    private static async Task DisposeQuietly(WebApplication app)
    {
        try
        {
            await app.DisposeAsync();
        }
        catch (Exception)
        {
            // Already failing: the first message is the one that matters.
        }
    }

    /// <summary>The innermost message that says what went wrong, on one line.</summary>
    private static string OneLine(Exception e)
    {
        string message = e.Message;
        if (e is IOException && e.InnerException != null)
            message += " (" + e.InnerException.Message + ")";
        return message.ReplaceLineEndings(" ");
    }

    /// <summary>"--backup FILE": a consistent copy of the SQLite database, taken while the service runs.</summary>
    private static async Task<int> BackupAsync(string[] args, int at)
    {
        if (at + 1 >= args.Length || args[at + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("--backup needs the file to write: --backup FILE");
            return 2;
        }
        string target = args[at + 1];
        var rest = args.Where((_, i) => i != at && i != at + 1).ToArray();
        try
        {
            string done = await Backup.RunAsync(rest, target);
            Console.WriteLine(done);
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
