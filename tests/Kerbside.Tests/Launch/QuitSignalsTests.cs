using System.Runtime.InteropServices;
using Kerbside.Lifetime;
using Kerbside.Platform.Device;

namespace Kerbside.Tests.Launch;

/// <summary>A quit signal is never swallowed: served by the loop, and if the game is stuck (a start hanging on a file), ended after the grace.</summary>
public sealed class QuitSignalsTests
{
    [Fact]
    public void The_first_signal_asks_to_quit_and_ends_a_game_still_running_after_the_grace()
    {
        var app = new AppLifetime();
        using var ended = new ManualResetEventSlim();
        var code = 0;
        using var signals = new QuitSignals(app, TimeSpan.FromMilliseconds(20), c =>
        {
            code = c;
            ended.Set();
        });

        var first = new PosixSignalContext(PosixSignal.SIGTERM);
        signals.Handle(first);

        Assert.True(first.Cancel);
        Assert.True(app.QuitRequested);
        Assert.Equal(15, signals.Received);
        Assert.True(ended.Wait(TimeSpan.FromSeconds(30)), "the stuck game was never ended");
        Assert.Equal(128 + 15, code);

        // The user insists: the second takes its default course at once.
        var second = new PosixSignalContext(PosixSignal.SIGINT);
        signals.Handle(second);
        Assert.False(second.Cancel);
    }

    [Fact]
    public void A_game_that_ended_within_the_grace_is_not_ended_again()
    {
        var calls = 0;
        var signals = new QuitSignals(new AppLifetime(), TimeSpan.FromMilliseconds(50), _ => Interlocked.Increment(ref calls));

        signals.Handle(new PosixSignalContext(PosixSignal.SIGHUP));
        signals.Dispose();
        Thread.Sleep(TimeSpan.FromMilliseconds(300));

        Assert.Equal(0, Volatile.Read(ref calls));
    }
}
