using JellyIsles.Desktop.Hosting;

namespace JellyIsles.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        CommandLine.Build(options => new DesktopApp(options, Console.Out).Run()).Parse(args).Invoke();
}
