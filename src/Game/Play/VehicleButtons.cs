namespace Tarnhold.Game.Play;

/// <summary>The four vehicle buttons' press, shared by every hub that offers them.</summary>
public static class VehicleButtons
{
    /// <summary>
    /// Runs <paramref name="call"/> on the vehicle in reach; a vehicle that fails must not take the button (and the
    /// game) down with it, so its fault is logged as "<paramref name="operation"/>-Crash".
    /// </summary>
    public static void Press(SceneObject? usedAICar, string operation, string? line, Action<ICarEnterExit> call)
    {
        if (usedAICar is not { IsAlive: true } car || car.Get<ICarEnterExit>() is not { } vehicle) return;
        if (line is not null) Log.Info(line);
        try { call(vehicle); }
        catch (Exception ex)
        {
            Log.Error(operation + "-Crash");
            Log.Info(ex.ToString());
        }
    }
}
