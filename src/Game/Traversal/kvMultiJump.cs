namespace Tarnhold.Game;

/// <summary>The multi-jump: while it is on the hero it reads the jump button in place of the package's jump.</summary>
public class kvMultiJump : kvActionBase
{
    /// <summary>Jumps allowed in one chain; 0 or less leaves the hero with no jump at all.</summary>
    public int maxJumpCount = 3;
    public bool allowFromCrouch = true;
    public bool allowFromWaterSurface = true;

    public event Action<int>? OnMultiJump;

    protected override string LogTag => "[Dask-MultiJump] ";

    protected override bool HooksFrame => true;

    protected override bool AvailableAfterStartUp => maxJumpCount > 0;

    public override void OnUpdate() => IsAvailable = maxJumpCount > 0;

    protected void RaiseMultiJump(int index) => OnMultiJump?.Invoke(index);
}
