/*
 * Runs ArenaCli against the console and returns its result as the exit code.
 */
namespace Morvex.Arena;

public static class Program
{
    public static int Main(string[] args) => ArenaCli.Run(args, Console.Out, Console.Error, !Console.IsOutputRedirected);
}
