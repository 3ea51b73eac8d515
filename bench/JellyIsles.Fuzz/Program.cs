namespace JellyIsles.Fuzz;

/// <summary>
/// A seeded random loop over the inputs the game must survive: "store CASES SEED" damages a store file and opens
/// it, "font CASES SEED" damages real font faces, checks them, and rasterises the ones the check lets through.
/// Either prints its figures; a crash would end the process, and an escaped exception is counted and shown.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[1], out var cases) || !int.TryParse(args[2], out var seed) || cases < 1)
        {
            Console.Error.WriteLine("usage: JellyIsles.Fuzz store|font CASES SEED");
            return 2;
        }

        return args[0] switch
        {
            "store" => StoreFuzz.Run(cases, seed),
            "font" => FontFuzz.Run(cases, seed),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: JellyIsles.Fuzz store|font CASES SEED");
        return 2;
    }
}
