using System.Numerics;
using Tarnhold.Content.City;
using static Tarnhold.Content.Tarnhold.TarnholdDistrictAtlas;

namespace Tarnhold.Content.Tarnhold;

public sealed partial class TarnholdDistrict
{
    public const float LampHeight = 5.6f;

    /// <summary>North-south and east-west streets (by line number) planted with trees on both pavements.</summary>
    private static readonly int[] TreeLines = [4, 15];

    private static readonly Colour Iron = new(0.2f, 0.21f, 0.23f);
    private static readonly Colour Wood = new(0.55f, 0.38f, 0.22f);

    /// <summary>
    /// A lamp halfway along every street on alternate sides (the ones by the square, on the main avenue and along the
    /// quay lit) and trees along the planted streets. The street bins and the quay's benches are the population's props
    /// (<see cref="MovableFurniture"/>), which come and go with the sectors.
    /// </summary>
    private void Furniture()
    {
        var half = Layout.CarriagewayWidth / 2f;
        var kerb = Layout.KerbHeight;
        var nearSquare = CityLayout.Grow(Layout.Square, Layout.StreetWidth);
        var side = 1f;
        foreach (var street in Layout.Streets())
        {
            side = -side;
            var along = street.Direction;
            var across = new Vector3(along.Z, 0f, -along.X);
            var line = street.RunsNorth ? (int)MathF.Round((street.From.X - Layout.Origin.X) / Layout.Pitch) : (int)MathF.Round((street.From.Z - Layout.Origin.Z) / Layout.Pitch);
            var middle = new Vector2(street.Middle.X, street.Middle.Z);
            var lit = (street.RunsNorth && MathF.Abs(street.From.X - Layout.SquareCentre.X) < 0.1f) || nearSquare.Contains(middle);
            var foot = street.Middle + across * (side * (half + 0.45f)) + new Vector3(0f, kerb, 0f);
            Lamp(foot, -across * side, lit, arm: true);
            if (!TreeLines.Contains(line)) continue;
            foreach (var d in new[] { 11f, 39f })
                foreach (var s in new[] { -1f, 1f })
                    Tree(street.From + along * d + across * (s * (half + 1.1f)) + new Vector3(0f, kerb, 0f), 1f);
        }
        var face = Layout.WaterfrontZ;
        var y = Layout.Origin.Y + kerb;
        var count = 0;
        foreach (var x in QuayBays(Layout)) Lamp(new Vector3(x + 12f, y, face + 5.5f), -Vector3.UnitZ, lit: count++ % 2 == 0, arm: false);
    }

    /// <summary>
    /// The district's street bins and quay benches, which stand where the sector grid's holders take them from the
    /// template pool: bins on some street corners, benches along the quay facing the sea. Yaw is the way a bench faces,
    /// in degrees about the vertical (0 north). The square's benches round the fountain stay part of the square.
    /// </summary>
    public static IEnumerable<(CityProps.Kind Kind, Vector3 At, float Yaw)> MovableFurniture(CityLayout layout)
    {
        var half = layout.CarriagewayWidth / 2f;
        var kerb = layout.KerbHeight;
        foreach (var crossing in layout.Crossings())
            if (TarnholdDistrictHash.Of((int)crossing.X, (int)crossing.Z, 70) < 0.45f)
                yield return (CityProps.Kind.Bin, crossing + new Vector3(half + 0.7f, kerb, half + 0.7f), 0f);
        var y = layout.Origin.Y + kerb;
        foreach (var x in QuayBays(layout)) yield return (CityProps.Kind.Bench, new Vector3(x, y, layout.WaterfrontZ + 2.5f), 180f);
    }

    /// <summary>Where along the quay its benches stand, one a pitch; each bay's lamp stands 12 m east of its bench.</summary>
    private static IEnumerable<float> QuayBays(CityLayout layout)
    {
        var quay = layout.Quay;
        for (var x = quay.X + 25f; x < quay.X + quay.Width - 10f; x += layout.Pitch) yield return x;
    }

    /// <summary>
    /// A street lamp: a post, an arm reaching over the road (or a lantern on top) and the lamp head, all static. A lit
    /// lamp has a point light just under its glass, which the light itself makes glow from below without a material
    /// of its own (so the lamps add no draws); lamps past the light budget stay unlit.
    /// </summary>
    private void Lamp(Vector3 foot, Vector3 toward, bool lit, bool arm)
    {
        var mesh = At(foot);
        mesh.Prism(foot, 0.1f, LampHeight, 6, Of(Surface.White), Iron);
        var top = foot + new Vector3(0f, LampHeight, 0f);
        Vector3 head;
        if (arm)
        {
            var side = new Vector3(toward.Z, 0f, -toward.X) * 0.05f;
            mesh.Box(top + toward * 0.7f, toward * 0.75f, new Vector3(0f, 0.05f, 0f), side, Of(Surface.White), Iron);
            head = top + toward * 1.4f;
            mesh.Box(head, toward * 0.35f + Vector3.Zero, new Vector3(0f, 0.1f, 0f), new Vector3(toward.Z, 0f, -toward.X) * 0.18f, Of(Surface.White), Iron);
        }
        else
        {
            // A lantern: the glass between a base and a cap.
            head = top + new Vector3(0f, 0.35f, 0f);
            mesh.Box(top - new Vector3(0.2f, 0f, 0.2f), top + new Vector3(0.2f, 0.1f, 0.2f), Of(Surface.White), Iron);
            mesh.Box(head + new Vector3(-0.3f, 0.25f, -0.3f), head + new Vector3(0.3f, 0.35f, 0.3f), Of(Surface.White), Iron);
        }
        var glass = arm ? head - new Vector3(0f, 0.14f, 0f) : head;
        var size = arm ? new Vector3(0.42f, 0.1f, 0.42f) : new Vector3(0.4f, 0.5f, 0.4f);
        lit &= lamps.Count < MaxLitLamps;
        mesh.Box(glass - size / 2f, glass + size / 2f, Of(Surface.White), lit ? new Colour(1f, 0.92f, 0.7f) : new Colour(0.85f, 0.82f, 0.7f));
        if (!lit) return;
        var bulb = runtime.CreateObject("Lamp Light");
        bulb.Transform.Position = glass - new Vector3(0f, size.Y / 2f + 0.3f, 0f);
        var light = bulb.Add<Light>();
        light.Kind = LightKind.Point;
        light.Colour = new Colour(1f, 0.7f, 0.38f);
        light.Intensity = 1.6f;
        light.Range = 13f;
        lamps.Add(light);
    }

    /// <summary>A slatted seat on two iron legs, its back away from the way it faces.</summary>
    private void Bench(Vector3 foot, Vector3 facing)
    {
        var mesh = At(foot);
        var right = new Vector3(facing.Z, 0f, -facing.X);
        var up = Vector3.UnitY;
        mesh.Box(foot + up * 0.45f, right * 0.9f, up * 0.04f, facing * 0.24f, Of(Surface.White), Wood);
        mesh.Box(foot + up * 0.75f - facing * 0.24f, right * 0.9f, up * 0.22f, facing * 0.03f, Of(Surface.White), Wood);
        foreach (var s in new[] { -0.75f, 0.75f })
            mesh.Box(foot + right * s + up * 0.22f, right * 0.04f, up * 0.22f, facing * 0.22f, Of(Surface.White), Iron);
    }
}
