using Kerbside.Game.Streets;
using Kerbside.Platform;

namespace Kerbside.Desktop.Bench;

/// <summary>Switches the town's traffic and pedestrians in the running scene on (as many as the quality level asks) or off.</summary>
internal static class StreetLifeSwitch
{
    public static void Set(Engine game, bool on)
    {
        var traffic = new List<TownTraffic>();
        game.Scene.FindAll(traffic);
        foreach (var t in traffic)
        {
            t.Count = on ? null : 0;
        }

        var people = new List<Pedestrians>();
        game.Scene.FindAll(people);
        foreach (var p in people)
        {
            p.Count = on ? null : 0;
        }
    }
}
