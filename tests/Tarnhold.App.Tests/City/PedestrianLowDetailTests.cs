using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.Tools;

namespace Tarnhold.App.Tests.City;

/// <summary>A pedestrian's body before a camera, near and far: its limbs near, its one stand-in far, never nothing.</summary>
public sealed class PedestrianLowDetailTests
{
    [Theory]
    [InlineData(0, 20f, false)]
    [InlineData(2, 20f, false)]
    [InlineData(0, 80f, true)]
    [InlineData(3, 80f, true)]
    public void A_pedestrian_is_drawn_whole_near_and_as_one_shape_of_its_jacket_and_height_far_off(int look, float distance, bool far)
    {
        var host = new HeadlessHost(seed: 3);
        var problems = new List<string>();
        host.Runtime.Logger.LogReceived += e => { if (e.Kind > LogKind.Message) problems.Add(e.Message); };
        host.Runtime.CreateObject("Eye").Add<Camera>().Transform.Position = new Vector3(0f, 1f, -distance);
        var body = CityPedestrians.Figure(host.Runtime, look, "Walker", null, CityPedestrians.Animators.Of());
        body.SetActive(true);
        host.Step(2);

        var group = body.Get<RendererGroup>()!;
        var stand = Assert.IsType<MeshRenderer>(group.LowDetail);
        var limbs = body.FindAllInSelfOrChildren<MeshRenderer>(includeInactive: true).Where(r => !ReferenceEquals(r, stand)).ToList();
        Assert.Equal(far, stand.WasVisible);
        Assert.Equal(!far, limbs.Any(r => r.WasVisible));
        Assert.Equal(CityPedestrians.LookOf(look).Jacket, stand.Material!.Colour);
        Assert.InRange(stand.Bounds.Max.Y - stand.Bounds.Min.Y, HumanoidRig.Height - 0.05f, HumanoidRig.Height + 0.05f);
        Assert.Equal(!far, group.WasVisible);
        Assert.Empty(problems);
    }
}
