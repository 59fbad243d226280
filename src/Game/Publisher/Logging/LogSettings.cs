using System.Numerics;
using Tarnhold.Game.Publisher.Wynkit;

namespace Tarnhold.Game.Publisher.Wyn_Logger;

/// <summary>Switches the event log on or off from the scene, makes its file, and logs "Tap" for a one-finger tap.</summary>
public sealed class LogSettings : Singleton<LogSettings>
{
    public bool isActive = true;

    private float dragThreshold;
    private Vector2 firstTouch, lastTouch;

    /// <summary>15 % of the screen height in whole pixels.</summary>
    public float DragThreshold => dragThreshold;

    // Unlike the base, neither de-duplicated nor kept across scenes: it becomes the instance only through the getter.
    protected override void OnCreated()
    {
        Logger.IsActivated = isActive;
        if (!File.Exists(Logger.FilePath)) DataFiles.WriteAllText(Logger.FilePath, "");
    }

    protected override void OnStarted() => dragThreshold = Screen.Height * 15 / 100;

    protected override void Tick()
    {
        var touches = Input.Touches();
        if (touches.Count != 1) return;
        var touch = touches[0];
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                firstTouch = lastTouch = touch.Position;
                break;
            case TouchPhase.Moved:
                lastTouch = touch.Position;
                break;
            case TouchPhase.Ended:
                lastTouch = touch.Position;
                if (MathF.Abs(lastTouch.X - firstTouch.X) <= dragThreshold && MathF.Abs(lastTouch.Y - firstTouch.Y) <= dragThreshold) Log.Info("Tap");
                break;
        }
    }
}
