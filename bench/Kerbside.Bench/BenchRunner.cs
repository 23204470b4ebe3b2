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

        if (which is "way" or "all")
        {
            WayBench.Run();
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

        // The failure cases of every save: store-faults (fsync, write, rename faults through the seam),
        // store-full (a real full disk on a small tmpfs, root only), settings-race [seconds] (two games, one
        // config folder), or all of them and the kill and damage runs with store-reliability.
        if (which == SettingsRaceBench.WriterName)
        {
            return SettingsRaceBench.Write(args[1], double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        }

        var raceSeconds = args.Length > 1 && double.TryParse(args[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var race) ? race : 8;
        return which switch
        {
            "store-faults" => StoreFaultBench.Run(),
            "store-full" => StoreFullDiskBench.Run(),
            "settings-race" => SettingsRaceBench.Run(raceSeconds),
            "store-reliability" => StoreFaultBench.Run() | StoreFullDiskBench.Run() | SettingsRaceBench.Run(8) | StoreKillBench.Run(150, seed) | StoreCorruptBench.Run(seed),
            _ => 0,
        };
    }
}
