using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Kerbside.Platform.Input;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Settings;
using Kerbside.TestKit;

namespace Kerbside.Bench;

/// <summary>
/// Two games sharing one config folder: two processes change their settings as fast as they can
/// while this one reads the file over and over. Every read is a case: handled when it sees a whole
/// file, lost when it sees an empty or cut one; the games must log no error.
/// </summary>
public static class SettingsRaceBench
{
    public const string WriterName = "settings-writer";

    public static int Run(double seconds)
    {
        var folder = Directory.CreateTempSubdirectory("kerbside-settings-race-").FullName;
        try
        {
            SettingsFile.Load(folder, new MemoryLog()).Sound = false;
            var path = Path.Combine(folder, SettingsFile.FileName);
            var lastLine = $"\npad.{ControlBindings.Actions[^1]}=";
            var writers = Enumerable.Range(0, 2).Select(_ => StartWriter(folder, seconds)).ToArray();
            var tally = new CaseTally("settings-race");
            var until = Stopwatch.StartNew();
            while (until.Elapsed.TotalSeconds < seconds)
            {
                var text = File.ReadAllText(path);
                var whole = text.StartsWith("# Kerbside settings", StringComparison.Ordinal) && text.Contains(lastLine, StringComparison.Ordinal) && text.EndsWith('\n');
                tally.Case("a read", whole ? null : $"saw {text.Length} characters, not a whole file");
            }

            var errors = 0;
            var saves = 0;
            foreach (var writer in writers)
            {
                var output = writer.StandardOutput.ReadToEnd().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                writer.WaitForExit();
                saves += int.Parse(output[0], CultureInfo.InvariantCulture);
                errors += int.Parse(output[1], CultureInfo.InvariantCulture);
                writer.Dispose();
            }

            tally.Case("the games' logs", errors == 0 ? null : $"{errors} errors logged");
            return tally.Report($"{saves} saves by two games in {seconds:0.#} s, reads are the cases");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>In the child: saves settings in a loop; prints the saves made and the errors logged.</summary>
    public static int Write(string folder, double seconds)
    {
        var log = new MemoryLog();
        var settings = SettingsFile.Load(folder, log);
        var clock = Stopwatch.StartNew();
        var saves = 0;
        for (; clock.Elapsed.TotalSeconds < seconds; saves++)
        {
            settings.ControlType = saves % 4;
        }

        Console.Out.Write($"{saves} {log.Count(LogLevel.Error)}");
        return 0;
    }

    private static Process StartWriter(string folder, double seconds)
    {
        // This benchmark again, as its own writer: under the .NET host, or itself when published as a program.
        var self = Environment.ProcessPath!;
        var program = string.Equals(Path.GetFileNameWithoutExtension(self), "dotnet", StringComparison.OrdinalIgnoreCase) ? Assembly.GetExecutingAssembly().Location : self;
        var info = ChildProcess.Info(program, WriterName, folder, seconds.ToString(CultureInfo.InvariantCulture));
        info.RedirectStandardError = false;
        return ChildProcess.Start(info);
    }
}
