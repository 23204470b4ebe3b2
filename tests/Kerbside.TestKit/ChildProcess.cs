using System.Diagnostics;
using System.Globalization;

namespace Kerbside.TestKit;

/// <summary>What a child process left: its exit code and everything it printed on each stream.</summary>
public readonly record struct ChildResult(int Code, string Output, string Errors)
{
    /// <summary>Standard output, then standard error.</summary>
    public string All => Output + Errors;
}

/// <summary>
/// The one way tests and benchmarks start a program of their own: a built assembly runs under the
/// .NET host, both streams are read, and a child that outlives its patience is ended with its children.
/// </summary>
public static class ChildProcess
{
    /// <summary>Long enough for a slow shared machine; only a hung child reaches it.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    /// <summary>
    /// How to start <paramref name="program"/>: a <c>.dll</c> runs under the .NET host that runs this
    /// process, anything else is started itself. Both streams are redirected; nothing goes through a shell.
    /// </summary>
    public static ProcessStartInfo Info(string program, params IEnumerable<string> args)
    {
        ArgumentException.ThrowIfNullOrEmpty(program);
        ArgumentNullException.ThrowIfNull(args);
        var assembly = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(assembly ? DotnetHost : program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (assembly)
        {
            info.ArgumentList.Add(program);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }

    /// <summary>The .NET host to run assemblies with: the one the test runner names, else the one on the path.</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static Process Start(ProcessStartInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start.");
    }

    /// <summary>Starts the child and waits for its end; see <see cref="Finish"/>.</summary>
    public static ChildResult Run(ProcessStartInfo info, TimeSpan? timeout = null)
    {
        using var p = Start(info);
        return Finish(p, timeout ?? Patience);
    }

    /// <summary>Reads both streams to their end and waits for the exit.</summary>
    /// <exception cref="TimeoutException">The child had not ended in time; it and its children are ended.</exception>
    public static ChildResult Finish(Process p, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(p);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(p.StartInfo.FileName)} {string.Join(' ', p.StartInfo.ArgumentList)} did not end within {timeout.TotalSeconds} s.");
        }

        return new ChildResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Runs a child that prints a number per line as it goes, until its first number; lets it go on for
    /// <paramref name="after"/>, then kills it. A line cut by the kill reads as a smaller number, which
    /// only lowers what is returned.
    /// </summary>
    /// <returns>Whether a first number came within <paramref name="patience"/>, the highest number printed, what it wrote on standard error, and its exit code.</returns>
    public static (bool Started, int Highest, string Errors, int Code) KillAfterFirstNumber(ProcessStartInfo info, TimeSpan after, TimeSpan patience)
    {
        ArgumentNullException.ThrowIfNull(info);
        var highest = 0;
        using var first = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            {
                Volatile.Write(ref highest, Math.Max(Volatile.Read(ref highest), value));
                first.Set();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEndAsync();

        var started = first.Wait(patience);
        if (started)
        {
            Thread.Sleep(after);
        }

        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit();
        return (started, Volatile.Read(ref highest), errors.Result, process.ExitCode);
    }
}
