using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.Vehicles;

/// <summary>
/// The vehicles' looks by car id, built once per runtime and shared, so every copy of a model draws the same meshes
/// (and many copies go in one instanced draw).
/// </summary>
public sealed class VehicleModels
{
    public const int Ambulance = 0;
    public const int Brawler = 1;
    public const int Classic = 2;
    public const int Coupe = 3;
    public const int Compact = 4;
    public const int Sedan = 5;
    public const int Sport = 6;
    public const int SUV = 7;
    public const int Helicopter = 8;

    /// <summary>The names the vehicles go by, by car id.</summary>
    public static readonly string[] Names = ["Ambulance", "Brawler", "Classic", "Coupe", "Compact", "Sedan", "Sport", "SUV", "Helicopter"];

    private readonly VehicleModel?[] built = new VehicleModel?[Names.Length];
    private readonly Dictionary<int, Texture[]> liveries = [];

    public static VehicleModels Of(EngineRuntime runtime) => runtime.Service(_ => new VehicleModels());

    public static bool IsKnown(int carId) => carId is >= Ambulance and <= Helicopter;

    /// <summary>The look of the car id, built on first use.</summary>
    public VehicleModel Get(int carId)
    {
        if (!IsKnown(carId)) throw new ArgumentOutOfRangeException(nameof(carId), carId, "There is no vehicle of this car id.");
        return built[carId] ??= carId == Helicopter ? HelicopterModel.Build() : CarModel.Build(CarModel.Shapes[carId], Names[carId]);
    }

    /// <summary>The painted liveries of a car id, made on first use and shared from then on.</summary>
    public Texture[] Liveries(int carId, Func<Texture[]> make)
    {
        if (!liveries.TryGetValue(carId, out var textures)) liveries[carId] = textures = make();
        return textures;
    }
}
