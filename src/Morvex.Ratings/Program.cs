namespace Morvex.Ratings;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (RatingsCommandLine.Answer(args, Console.Out, Console.Error) is int answered)
            return answered;
        WebApplication app;
        try
        {
            app = RatingsService.Build(args);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        await RatingsService.StartAsync(app);
        var store = app.Services.GetRequiredService<RatingStore>();
        Console.WriteLine("Ratings service listening on " + string.Join(", ", RatingsService.Addresses(app)) + " with " + store.description);
        await app.WaitForShutdownAsync();
        return 0;
    }
}
