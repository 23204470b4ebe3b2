using System.Diagnostics;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;

namespace Kerbside.Bench;

/// <summary>
/// Damages the store file every way it can be damaged (every truncation, a flipped bit at every byte,
/// other formats, a file far too large, a folder, a pipe, a device link, a dangling link) with a good
/// backup beside it, and opens the store as the next start would. A case survives when the store opens,
/// holds the backup's values, keeps the damaged file aside and saves a good file again; values lost counts
/// keys that did not come back. Then the same with the backup damaged too: the store must start empty.
/// </summary>
public static class StoreCorruptBench
{
    private const int Keys = 16;

    public static int Run(int seed)
    {
        var folder = Directory.CreateTempSubdirectory("kerbside-store-corrupt-").FullName;
        var random = new Random(seed);
        try
        {
            var good = Seed(folder);
            var cases = Damages(good, random).ToList();
            var (tried, survived, lost) = (0, 0, 0);
            foreach (var (name, apply) in cases)
            {
                tried++;
                var missing = OneCase(folder, apply, bothDamaged: false);
                survived += missing == 0 ? 1 : 0;
                lost += missing;
                if (missing != 0)
                {
                    Console.WriteLine($"store damaged by {name}: {missing} values did not come back from the backup");
                }
            }

            Console.WriteLine($"store-corrupt (backup good): tried {tried}, survived {survived}, values lost {lost} (seed {seed})");
            var (bothTried, bothSurvived) = (0, 0);
            foreach (var (name, apply) in cases.Where((_, i) => i % 7 == 0))
            {
                bothTried++;
                if (OneCase(folder, apply, bothDamaged: true) == 0)
                {
                    bothSurvived++;
                }
                else
                {
                    Console.WriteLine($"store and backup damaged by {name}: the store did not start clean");
                }
            }

            Console.WriteLine($"store-corrupt (both damaged): tried {bothTried}, started clean {bothSurvived}");
            return survived == tried && bothSurvived == bothTried ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A store file with <see cref="Keys"/> keys at 2 and its backup at 1; returns the store file's bytes.</summary>
    private static byte[] Seed(string folder)
    {
        using var store = new FileProgressStore(new MemoryLog(), folder);
        for (var value = 1; value <= 2; value++)
        {
            for (var k = 0; k < Keys; k++)
            {
                store.SetInt($"key {k}", value);
            }

            store.Flush();
        }

        return File.ReadAllBytes(Path.Combine(folder, FileProgressStore.FileName));
    }

    /// <summary>Runs one case in a copy of the seeded folder; the number of values that did not come back (0: survived).</summary>
    private static int OneCase(string seeded, Action<string> apply, bool bothDamaged)
    {
        var work = Directory.CreateTempSubdirectory("kerbside-store-case-").FullName;
        try
        {
            foreach (var name in new[] { FileProgressStore.FileName, FileProgressStore.BackupFileName })
            {
                File.Copy(Path.Combine(seeded, name), Path.Combine(work, name));
            }

            apply(Path.Combine(work, FileProgressStore.FileName));
            if (bothDamaged)
            {
                apply(Path.Combine(work, FileProgressStore.BackupFileName));
            }

            var want = bothDamaged ? 0 : 1;
            int missing;
            using (var store = new FileProgressStore(new MemoryLog(), work))
            {
                missing = bothDamaged ? store.Snapshot().Count : Enumerable.Range(0, Keys).Count(k => store.GetInt($"key {k}") != want);
                store.SetInt("written after", 1);
            }

            using var reopened = new FileProgressStore(new MemoryLog(), work);
            return missing + (reopened.GetInt("written after") == 1 ? 0 : 1);
        }
#pragma warning disable CA1031 // whatever escapes the store is what this benchmark counts
        catch (Exception e)
#pragma warning restore CA1031
        {
            Console.WriteLine($"the store threw: {e.GetType().Name}: {e.Message}");
            return Keys;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static IEnumerable<(string Name, Action<string> Apply)> Damages(byte[] good, Random random)
    {
        for (var length = 0; length < good.Length; length++)
        {
            var cut = length;
            yield return ($"truncation to {cut} bytes", path => File.WriteAllBytes(path, good[..cut]));
        }

        for (var at = 0; at < good.Length; at++)
        {
            var bit = 1 << random.Next(8);
            var copy = (byte[])good.Clone();
            copy[at] ^= (byte)bit;
            yield return ($"bit {bit} flipped at byte {at}", path => File.WriteAllBytes(path, copy));
        }

        var noise = new byte[good.Length];
        random.NextBytes(noise);
        yield return ("random bytes", path => File.WriteAllBytes(path, noise));
        yield return ("text", path => File.WriteAllText(path, "key 0=999\n"));
        yield return ("zeros", path => File.WriteAllBytes(path, new byte[good.Length]));
        yield return ("a file far too large", path =>
        {
            using var big = File.Create(path);
            big.SetLength(FileProgressStore.MaxFileBytes + 1);
        });
        if (OperatingSystem.IsWindows())
        {
            yield break;
        }

        yield return ("a folder", path => Replace(path, () => Directory.CreateDirectory(Path.Combine(path, "inside"))));
        yield return ("a pipe", path => Replace(path, () => Process.Start("mkfifo", [path]).WaitForExit()));
        yield return ("a link to a device", path => Replace(path, () => File.CreateSymbolicLink(path, "/dev/zero")));
        yield return ("a dangling link", path => Replace(path, () => File.CreateSymbolicLink(path, path + ".gone")));
    }

    private static void Replace(string path, Action make)
    {
        File.Delete(path);
        make();
    }
}
