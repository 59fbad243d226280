/*
 * Checks that the logger can be switched off and on again and that actions posted to the main
 * thread wait for a frame. The posting tests queue their actions first, step the host once, and
 * only then look at what ran and in what order. ListSink keeps the messages it is handed, so a
 * sink's view can be compared with the entries in Logged.
 */
namespace Tarnhold.Engine.Tests.Core;

public class LogAndThreadTests : EngineFixture
{
    private sealed class ListSink : ILogSink
    {
        public readonly List<string> Lines = [];

        public void Write(in LogEntry entry) => Lines.Add(entry.Message);
    }

    [Fact]
    public void With_logging_off_nothing_reaches_the_sinks_or_the_subscribers_until_it_is_on_again()
    {
        var sink = new ListSink();
        Runtime.Logger.AddSink(sink);
        Host.Step();

        Runtime.Logger.LogEnabled = false;
        Log.Warning("hidden");
        Log.Error("also hidden");
        Runtime.Logger.LogEnabled = true;
        Log.Info("shown");

        Assert.DoesNotContain(Logged, e => e.Message.Contains("hidden"));
        // The filter drops any other line the step may have logged, so the comparison rests on
        // these three messages alone.
        Assert.Equal(["shown"], sink.Lines.Where(l => l is "shown" or "hidden" or "also hidden"));
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_in_the_next_frame_in_posting_order()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Order, int Thread, long Frame)>();
        var posted = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // A for loop has one variable shared by its lambdas; without this copy the actions
                // would all report 3.
                var order = i;
                Runtime.PostToMainThread(() => ran.Add((order, Environment.CurrentManagedThreadId, Runtime.Time.FrameNumber)));
            }
        });
        posted.Start();
        // Joining first means the posting is over, so an empty list proves the actions wait for
        // the frame rather than being late.
        Assert.True(posted.Join(TimeSpan.FromSeconds(5)));
        Assert.Empty(ran);

        Host.Step();

        Assert.Equal([0, 1, 2], ran.Select(r => r.Order));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        Assert.Single(ran.Select(r => r.Frame).Distinct());
    }

    [Fact]
    public void A_posted_action_that_throws_is_logged_and_the_rest_still_run()
    {
        var ran = 0;
        // The throwing action goes in first, so the count of 1 shows that the queue carries on
        // past it.
        Runtime.PostToMainThread(() => throw new InvalidOperationException("posted failure"));
        Runtime.PostToMainThread(() => ran++);

        Host.Step();

        Assert.Equal(1, ran);
        Assert.Single(Logged, e => e.Message.Contains("posted failure"));
    }
}
