/*
 * Checks that LightGrid picks the same lights for a box as LightSet.Choose, which is given the
 * full list and serves as the reference. Build must run before Choose and replaces what the grid
 * held, so one grid can serve frame after frame. The random scenes use fixed seeds, so a failure
 * can be repeated.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Rendering;

public class LightGridTests
{
    private static SceneLight Lamp(Vector3 at, float range, float brightness = 1f) =>
        new(LightKind.Point, at, Vector3.Zero, new Colour(brightness, brightness, brightness), range, -1f);

    [Theory]
    [InlineData(5, 1)]
    [InlineData(40, 2)]
    [InlineData(300, 3)]
    public void The_grid_chooses_the_same_lights_as_looking_at_every_light(int count, int seed)
    {
        var random = new Random(seed);
        // Draws come from one sequence, so adding or removing a call changes all later lights and
        // boxes for that seed.
        float Between(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var lights = new List<SceneLight>();
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3(Between(-200f, 200f), Between(0f, 8f), Between(-200f, 200f));
            // Some reach the whole district; pairs stand in one place with one brightness, so ties must fall alike.
            var range = i % 17 == 0 ? 900f : Between(1f, 40f);
            lights.Add(Lamp(at, range, i % 5 == 0 ? 1f : Between(0.2f, 2f)));
            // When i is also a multiple of 5 (0, 35, 70), the twin matches in brightness too and
            // the tie is exact.
            if (i % 7 == 0) lights.Add(Lamp(at, range, 1f));
        }
        var grid = new LightGrid();
        grid.Build(lights);
        for (var n = 0; n < 2000; n++)
        {
            var size = n % 50 == 0 ? Between(50f, 400f) : Between(0.2f, 6f);
            var box = Bounds.FromCentre(new Vector3(Between(-220f, 220f), Between(0f, 4f), Between(-220f, 220f)), new Vector3(size, 1f, size));
            Assert.Equal(LightSet.Choose(lights, box), grid.Choose(box));
        }
    }

    [Fact]
    public void The_grid_built_again_for_the_next_frame_forgets_the_last_frames_lights()
    {
        var grid = new LightGrid();
        var many = Enumerable.Range(0, 30).Select(i => Lamp(new Vector3(i * 3f, 2f, 0f), 5f)).ToList();
        grid.Build(many);
        var box = Bounds.FromCentre(new Vector3(0f, 1f, 0f), new Vector3(1f));
        Assert.True(grid.Choose(box).Count > 0);

        // The nearest of these lamps is 500 units off with a range of 5, so a light found now
        // would be left over from the first build.
        var elsewhere = Enumerable.Range(0, 30).Select(i => Lamp(new Vector3(500f + i * 3f, 2f, 0f), 5f)).ToList();
        grid.Build(elsewhere);
        Assert.Equal(0, grid.Choose(box).Count);
        grid.Build([]);
        Assert.Equal(0, grid.Choose(box).Count);
    }
}
