// Flushes the progress store in a loop until killed, for the crash test. Every flush sets all keys to
// the same rising number, so a torn file shows up as keys that disagree; each number is printed only
// once its flush has returned clean, so the test knows what must survive.
using System.Globalization;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Kerbside.StoreCrashChild <data folder>");
    return 2;
}

const int keyCount = 64;
var keys = Enumerable.Range(0, keyCount).Select(i => string.Create(CultureInfo.InvariantCulture, $"stage {i} = best")).ToArray();
using var store = new FileProgressStore(new ConsoleLog { MinimumLevel = LogLevel.Warning }, args[0]);
for (var value = store.GetInt(keys[0]) + 1; ; value++)
{
    foreach (var key in keys)
    {
        store.SetInt(key, value);
    }

    store.Flush();
    if (store.IsDirty)
    {
        return 1;
    }

    Console.Out.WriteLine(value.ToString(CultureInfo.InvariantCulture));
}
