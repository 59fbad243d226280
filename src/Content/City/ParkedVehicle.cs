using Tarnhold.Content.Vehicles;
using Tarnhold.Packages.Minimap;

namespace Tarnhold.Content.City;

/// <summary>
/// A parked look-alike of one of the player's vehicles, known by its car id: a painted body standing on four wheels
/// (the helicopter on skids under its rotor), solid to walk into, with no sensor, so it cannot be entered.
/// </summary>
public sealed class ParkedVehicle : Component
{
    public const int Ambulance = VehicleModels.Ambulance;
    public const int Helicopter = VehicleModels.Helicopter;

    /// <summary>The car ids the look-alikes are made for, and the names they go by.</summary>
    public static readonly string[] Names = VehicleModels.Names;

    public int carID;

    /// <summary>Whether a look-alike is made for the car id.</summary>
    public static bool IsKnown(int carid) => VehicleModels.IsKnown(carid);

    /// <summary>Builds the look-alike, switched off, its origin on the ground under its middle, facing +Z; null for an unknown id.</summary>
    public static SceneObject? Create(EngineRuntime runtime, int carid)
    {
        if (!IsKnown(carid)) return null;
        var root = runtime.CreateObject("Parked " + Names[carid]);
        root.SetActive(false);
        root.Add<ParkedVehicle>().carID = carid;
        var model = VehicleModels.Of(runtime).Get(carid);
        var look = VehicleLook.Place(runtime, root.Transform, model);
        // Parked, nothing brakes and no rotor spins.
        look.BrakeLamps?.SetActive(false);
        look.RotorBlur?.SetActive(false);
        var solid = root.Add<BoxCollider>();
        solid.Size = model.BodySize;
        solid.Center = model.BodyCentre;
        // Shown on the minimap where it stands.
        root.Add<MinimapMarker>();
        return root;
    }
}
