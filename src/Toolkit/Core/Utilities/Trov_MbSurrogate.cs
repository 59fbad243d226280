namespace Tarnhold.Toolkit;

/// <summary>An empty component that hosts the routines of the toolkit's plain records; its object survives scene loads.</summary>
public class Trov_MbSurrogate : Component
{
    protected override void OnCreated()
    {
        var obj = Object;
        if (obj.Scene is { IsPersistent: false } && obj.Transform.Parent is null)
            Runtime.Scenes.MarkPersistent(obj);
    }
}
