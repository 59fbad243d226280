namespace Tarnhold.Game.Publisher;

// The type keeps the game's lower-case name, which the compiler reserves for keywords it may add.
#pragma warning disable CS8981
/// <summary>A persistent stub of rewarded placements; only <see cref="rewarded_main"/> does anything.</summary>
public sealed class rewarded : Component
#pragma warning restore CS8981
{
    public static rewarded? Instance => RewardsState.Current.RewardedStub.Value;

    protected override void OnStarted()
    {
        if (Instance is { } first && !ReferenceEquals(first, this))
        {
            Runtime.Destroy(Object);
            return;
        }
        RewardsState.Current.RewardedStub.Value = this;
        Runtime.Scenes.MarkPersistent(Object);
    }

    public void rewarded_main() => Prefs.WriteInt("CASH", Prefs.ReadInt("CASH", 0) + 1000);

    public void SkipLevel() { }
    public void RewardedLevelComplete() { }
    public void adcash() { }
    public void ad_damage() { }
    public void rewarded_Insufficent() { }
    public void UnlockNextLevel() { }
}
