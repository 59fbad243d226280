namespace Tarnhold.Engine.Rendering;

/// <summary>Which clock a simulation runs on: scaled game time or real time (it goes on at time scale 0).</summary>
public enum SimulationTime
{
    Scaled,
    Unscaled,
}
