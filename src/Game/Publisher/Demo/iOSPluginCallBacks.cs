using System.Numerics;

namespace Tarnhold.Game.Publisher;

/// <summary>The bridge demo: turns an object each frame, either way, and shows an alert for a callback.</summary>
public sealed class iOSPluginCallBacks : Component
{
    public Transform? rotatorObject;
    public Vector3 rotationSpeed = new(100f, 0f, 0f);
    public bool rotateUp = true;

    protected override void Tick()
    {
        if (rotatorObject is null) return;
        var speed = rotateUp ? rotationSpeed : rotationSpeed with { X = -rotationSpeed.X };
        rotatorObject.Rotate(speed * Time.FrameDelta);
    }

    public void RotateUpCallBack() => rotateUp = true;

    public void RotateDownCallBack() => rotateUp = false;

    public void CallBack(string message) => iOSPlugin.ShowAlert("Callback Executed...", message);
}
