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

        return 0;
    }
}
