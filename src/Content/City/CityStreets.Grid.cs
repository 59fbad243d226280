using System.Numerics;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.City;

public sealed partial class CityStreets
{
    /// <summary>A crossing of street centre lines, by north-south line and east-west line.</summary>
    internal readonly record struct Junction(int K, int J);

    /// <summary>The area's stretches of street between junctions, and which junctions they join.</summary>
    internal sealed class StreetGrid
    {
        private readonly CityLayout layout;
        private readonly Dictionary<Junction, List<Junction>> arms = [];

        private StreetGrid(CityLayout layout) => this.layout = layout;

        /// <summary>Every junction some stretch reaches, in the order first reached.</summary>
        public List<Junction> Junctions { get; } = [];

        /// <summary>The stretches, west or south end first.</summary>
        public List<(Junction From, Junction To, CityStreet Street)> Stretches { get; } = [];

        public Dictionary<Junction, TrafficLight> Lights { get; } = [];

        public static StreetGrid Of(CityLayout layout, CityArea area)
        {
            var grid = new StreetGrid(layout);
            foreach (var street in layout.StreetsIn(area))
            {
                var from = grid.JunctionAt(street.From);
                var to = grid.JunctionAt(street.To);
                grid.Stretches.Add((from, to, street));
                grid.Arm(from, to);
                grid.Arm(to, from);
            }
            return grid;
        }

        /// <summary>The junctions a stretch leads to from this one.</summary>
        public IReadOnlyList<Junction> ArmsOf(Junction junction) => arms.TryGetValue(junction, out var list) ? list : [];

        public bool HasStretch(Junction a, Junction b) => arms.TryGetValue(a, out var list) && list.Contains(b);

        public Vector3 Centre(Junction junction) => layout.Ground(new Vector2(layout.StreetX(junction.K), layout.StreetZ(junction.J)), 0f);

        public TrafficLight? LightAt(Junction junction) => Lights.TryGetValue(junction, out var light) ? light : null;

        private Junction JunctionAt(Vector3 point) => new(
            (int)MathF.Round((point.X - layout.Origin.X) / layout.Pitch),
            (int)MathF.Round((point.Z - layout.Origin.Z) / layout.Pitch));

        private void Arm(Junction from, Junction to)
        {
            if (!arms.TryGetValue(from, out var list))
            {
                arms[from] = list = [];
                Junctions.Add(from);
            }
            list.Add(to);
        }
    }
}
