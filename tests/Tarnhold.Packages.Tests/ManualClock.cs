/*
 * Gives tests a time source moved only by Advance, which steps through the due times of its timers
 * in order.
 */
namespace Tarnhold.Packages.Tests;

/// <summary>A clock that stands still until told to move; its timers fire as it passes their due times.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private readonly List<ManualTimer> timers = [];
    private DateTimeOffset now = start;

    public ManualClock() : this(new DateTimeOffset(2025, 6, 1, 9, 30, 12, TimeSpan.Zero).AddTicks(3456789)) { }

    public override DateTimeOffset GetUtcNow() => now;

    /// <summary>
    /// Each timer sees its own due time as the present: a one-second periodic timer advanced by 2.5
    /// seconds fires at 1 and 2, and the clock ends at 2.5. The search is repeated after each
    /// firing because callbacks may add or remove timers. A negative span moves the clock back.
    /// </summary>
    public void Advance(TimeSpan by)
    {
        var end = now + by;
        while (true)
        {
            var next = timers.Where(t => t.Due <= end).OrderBy(t => t.Due).FirstOrDefault();
            if (next is null) break;
            now = next.Due;
            next.Fire();
        }
        now = end;
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state, period) { Due = now + dueTime };
        timers.Add(timer);
        return timer;
    }

    private sealed class ManualTimer(ManualClock clock, TimerCallback callback, object? state, TimeSpan period) : ITimer
    {
        public DateTimeOffset Due;

        public void Fire()
        {
            // Rescheduled or removed before the callback runs, so a callback can dispose the timer
            // or advance the clock without firing the same due time twice.
            if (period > TimeSpan.Zero) Due += period;
            else clock.timers.Remove(this);
            callback(state);
        }

        public bool Change(TimeSpan dueTime, TimeSpan newPeriod) => false;

        public void Dispose() => clock.timers.Remove(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
