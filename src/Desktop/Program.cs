namespace JellyIsles.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        using var engine = new Platform.Engine();
        engine.Step(1f / 60f);
        return 0;
    }
}
