namespace Tarnhold.Packages.Analytics;

/// <summary>The runtime's analytics stand-ins as properties of the runtime, each made on first use.</summary>
public static class AnalyticsAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The record every analytics event goes to.</summary>
        public AnalyticsSink AnalyticsSink => runtime.GetService<AnalyticsSink>() ?? runtime.InstallAnalyticsSink(AnalyticsSink.ForRuntime(runtime));

        public AnalyticsClient AnalyticsClient => runtime.Service(r => new AnalyticsClient(r.AnalyticsSink));

        public RemoteConfig RemoteConfig => runtime.Service(r => new RemoteConfig(r));

        public ProgressAnalytics ProgressAnalytics => runtime.Service(r => new ProgressAnalytics(r.AnalyticsSink));

        public EngineAnalytics EngineAnalytics => runtime.Service(r => new EngineAnalytics(r.AnalyticsSink));

        /// <summary>Makes the sink the runtime's (tests give one with their own clock and folder); it is written out on quitting.</summary>
        public AnalyticsSink InstallAnalyticsSink(AnalyticsSink sink)
        {
            runtime.SetService(sink);
            runtime.Quitting += sink.Flush;
            return sink;
        }
    }
}
