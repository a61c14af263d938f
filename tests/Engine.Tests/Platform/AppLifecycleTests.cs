/*
 * Checks how AppLifecycle delivers notices, by having listeners write to a list whose exact
 * contents prove order and count, while a Log kept off the console collects the exceptions they
 * throw.
 */
namespace Edgebrawl.Engine.Tests.Platform;

public sealed class AppLifecycleTests
{
    [Fact]
    public void Notices_reach_listeners_in_order_once_for_quitting_and_past_a_failing_listener()
    {
        using var log = new Log { ToConsole = false };
        var lifecycle = new AppLifecycle(log);
        var heard = new List<string>();
        Action<AppNotice> second = n => heard.Add("second " + n);
        lifecycle.Subscribe(n => heard.Add("first " + n));
        lifecycle.Subscribe(_ => throw new InvalidOperationException("boom"));
        lifecycle.Subscribe(second);

        lifecycle.Raise(AppNotice.GoingToBackground);
        lifecycle.Raise(AppNotice.Quitting);
        lifecycle.Raise(AppNotice.Quitting);
        lifecycle.Unsubscribe(second);
        lifecycle.Raise(AppNotice.GoingToBackground);

        Assert.Equal(["first GoingToBackground", "second GoingToBackground", "first Quitting", "second Quitting", "first GoingToBackground"], heard);
        Assert.True(lifecycle.HasQuit);
        // The throwing listener fails on both background notices and the first quit, giving three
        // errors; a fourth would mean the repeated quit was delivered.
        Assert.Equal(3, log.Entries.Count(e => e.level == LogLevel.Error && e.message.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_listener_that_leaves_during_a_notice_does_not_make_another_miss_it()
    {
        using var log = new Log { ToConsole = false };
        var lifecycle = new AppLifecycle(log);
        var heard = new List<int>();
        // Declared before the lambda is assigned, so the lambda can capture the variable and
        // unsubscribe the same delegate that was subscribed.
        Action<AppNotice>? first = null;
        first = _ =>
        {
            heard.Add(1);
            lifecycle.Unsubscribe(first!);
        };
        lifecycle.Subscribe(first);
        lifecycle.Subscribe(_ => heard.Add(2));

        lifecycle.Raise(AppNotice.GoingToBackground);
        lifecycle.Raise(AppNotice.GoingToBackground);

        // Listener 2 must still hear the first notice although listener 1 removed itself midway;
        // the second notice then adds only a 2.
        Assert.Equal([1, 2, 2], heard);
    }
}
