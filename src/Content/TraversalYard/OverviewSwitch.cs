using Tarnhold.Content.Hero;
using Tarnhold.Packages.CameraBlending;

namespace Tarnhold.Content.TraversalYard;

/// <summary>Switches the yard's overview camera on and off; its higher priority makes the blender blend to it and back.</summary>
public sealed class OverviewSwitch : Component
{
    public VirtualCamera? overview;

    protected override void Tick()
    {
        if (!EngineObject.Alive(overview) || !Runtime.Input.ButtonDown(HeroKeyMap.Overview)) return;
        overview.Enabled = !overview.Enabled;
    }
}
