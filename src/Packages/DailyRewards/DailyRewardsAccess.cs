namespace Tarnhold.Packages.DailyRewards;

/// <summary>The runtime's daily-rewards calendar as a property of the runtime.</summary>
public static class DailyRewardsAccess
{
    extension(EngineRuntime runtime)
    {
        public DailyRewards DailyRewards => runtime.Service(r => new DailyRewards(r));
    }
}
