/*
 * Exercises remote configuration through three stages: defaults or a fake server are set, a fetch
 * is started, and the fetched values are activated before they are read. Tests start a task and
 * hand it to Run, which pumps the configuration until it settles and returns how the task ended,
 * so failures show as a status and not as an exception. Assigning Server decides what a fetch
 * meets, and without that the fetch fails as offline.
 */
using Tarnhold.Packages.Analytics;

namespace Tarnhold.Packages.Tests.Analytics;

public sealed class RemoteConfigTests : PackagesFixture
{
    private RemoteConfig Remote => Runtime.RemoteConfig;

    /// <summary>
    /// The task is already running when it arrives, since the argument is evaluated first. The wait
    /// is capped at ten seconds, so a task that hangs fails the test, and returning Status leaves a
    /// faulted task's exception unthrown.
    /// </summary>
    private TaskStatus Run(Task task)
    {
        Assert.True(Remote.WaitUntilSettled(TimeSpan.FromSeconds(10)));
        return task.Status;
    }

    [Fact]
    public void Offline_every_fetch_faults_as_an_error_and_defaults_stay_readable()
    {
        Run(Remote.SetDefaults(new Dictionary<string, object> { ["config_test_int"] = 1, ["config_test_bool"] = false }));

        Assert.Equal(TaskStatus.Faulted, Run(Remote.Fetch(TimeSpan.Zero)));
        Assert.Equal(LastFetchStatus.Failure, Remote.Status.LastFetch);
        Assert.Equal(FetchFailureReason.Error, Remote.Status.FailureReason);
        Assert.Equal(1L, Remote.GetValue("config_test_int").AsLong);
        Assert.Equal(RemoteValueSource.Default, Remote.GetValue("config_test_bool").Source);
        Assert.False(Remote.GetValue("config_test_bool").AsBool);
    }

    [Fact]
    public void A_successful_fetch_is_read_only_after_activation()
    {
        Remote.Server = RemoteConfigServers.Answering(new Dictionary<string, string> { ["Play_Btn_Ad"] = "true", ["GamePlayAdValue"] = "45.5" });

        Assert.Equal(TaskStatus.RanToCompletion, Run(Remote.Fetch(TimeSpan.Zero)));
        Assert.Equal(LastFetchStatus.Success, Remote.Status.LastFetch);
        // The fetch has succeeded, yet the key still reads false: fetched values stay apart until
        // Activate brings them in.
        Assert.False(Remote.GetValue("Play_Btn_Ad").AsBool);
        Run(Remote.Activate());

        Assert.True(Remote.GetValue("Play_Btn_Ad").AsBool);
        Assert.Equal(45.5, Remote.GetValue("GamePlayAdValue").AsDouble);
        Assert.Equal(RemoteValueSource.Remote, Remote.All["GamePlayAdValue"].Source);
    }

    [Fact]
    public void A_throttled_fetch_fails_with_its_end_time_and_activates_nothing()
    {
        var until = new DateTime(2025, 6, 1, 10, 0, 0, DateTimeKind.Utc);
        Remote.Server = RemoteConfigServers.ThrottledUntil(until);

        Assert.Equal(TaskStatus.Faulted, Run(Remote.Fetch(TimeSpan.Zero)));
        Assert.Equal(FetchFailureReason.Throttled, Remote.Status.FailureReason);
        Assert.Equal(until, Remote.Status.ThrottledUntil);
        // No defaults were set here, so an empty All shows that the refused fetch added no values.
        Assert.Empty(Remote.All);
    }

    /// <summary>
    /// Each row gives the text and its reading as bool, double and long. "12x" reads as 0, so a
    /// leading number is not salvaged, and "7" is a good number but no bool, so its warning comes
    /// from AsBool alone.
    /// </summary>
    [Theory]
    [InlineData("maybe", false, 0.0, 0L)]
    [InlineData("12x", false, 0.0, 0L)]
    [InlineData("7", false, 7.0, 7L)]
    public void Unparsable_values_read_false_or_zero_with_a_warning(string text, bool asBool, double asDouble, long asLong)
    {
        Remote.Server = RemoteConfigServers.Answering(new Dictionary<string, string> { ["k"] = text });
        Run(Remote.Fetch(TimeSpan.Zero));
        Run(Remote.Activate());
        var value = Remote.GetValue("k");

        Assert.Equal(asBool, value.AsBool);
        Assert.Equal(asDouble, value.AsDouble);
        Assert.Equal(asLong, value.AsLong);
        Assert.NotEmpty(Warnings);
    }

    [Fact]
    public void A_continuation_runs_on_the_main_thread_in_the_next_frame()
    {
        int? thread = null;
        Remote.ThenOnMainThread(Remote.Fetch(TimeSpan.Zero), _ => thread = Environment.CurrentManagedThreadId);
        Assert.True(Remote.WaitUntilSettled(TimeSpan.FromSeconds(10)));
        // Settling the fetch must not run the continuation. It waits for Host.Step, and the
        // matching thread id then shows that it ran on the stepping thread.
        Assert.Null(thread);

        Host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }
}
