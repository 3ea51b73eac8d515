/*
 * Passes the arguments to the command line runner with a callback that builds and runs the app,
 * and returns the runner's result as the exit code.
 */
using JellyIsles.Desktop.Hosting;

namespace JellyIsles.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        CommandLine.Run(args, options => new DesktopApp(options, Console.Out).Run(), Console.Out, Console.Error);
}
