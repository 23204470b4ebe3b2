namespace Kerbside.Bench;

/// <summary>Runs the engine benchmarks by name and prints their figures.</summary>
public static class BenchRunner
{
    public static int Run(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "all";
        if (which is "frame" or "all")
        {
            FrameBench.Run();
        }

        if (which is "physics" or "all")
        {
            PhysicsBench.Run();
        }

        if (which is "streets" or "all")
        {
            StreetsBench.Run();
        }

        // The store's soak and fault runs take a while and are started by name only: store-kill [rounds] [seed], store-corrupt [seed].
        var seed = args.Length > 2 && int.TryParse(args[2], out var s) ? s : Environment.TickCount;
        if (which == "store-kill")
        {
            return StoreKillBench.Run(args.Length > 1 && int.TryParse(args[1], out var rounds) ? rounds : 120, seed);
        }

        if (which == "store-corrupt")
        {
            return StoreCorruptBench.Run(args.Length > 1 && int.TryParse(args[1], out var corruptSeed) ? corruptSeed : Environment.TickCount);
        }

        return 0;
    }
}
