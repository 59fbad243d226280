/*
 * Checks how the grid turns the main camera's position into a sector, which sectors around it are
 * active, and what its listeners are told. Sectors are numbered row by row, with x as the column
 * and z as the row, on a square centred on the origin, so a 3 x 3 grid of 100 m sectors spans -150
 * to 150 m. The position is read only at periodic checks, so tests either wait long enough for one
 * or use Teleport, which steps until one has happened. Listeners are added before the first check,
 * and the told lists show that this check announces nothing.
 */
using System.Numerics;
using Tarnhold.Game.City;

namespace Tarnhold.Game.Tests.City.Sectors;

public sealed class GridAreaManagerTests : SectorFixture
{
    private readonly List<string> told = [];

    private void Listen()
    {
        Grid.AddOnActivateListener(s => told.Add(Said("on", s)));
        Grid.AddOnDeactivateListener(s => told.Add(Said("off", s)));
    }

    private static string Said(string kind, int[] sectors) => kind + " " + string.Join(",", sectors);

    /// <summary>
    /// Sector 55 of 10 lines is column 5, row 5: first column 4 (44, 54, 64), then column 5 without
    /// the centre (45, 65), then column 6, then 55 itself. Neighbours past an edge are left out and
    /// do not wrap, so sector 9 gets nothing from row 1's start. A centre outside the grid gives an
    /// empty array.
    /// </summary>
    [Theory]
    [InlineData(10, 0, new[] { 10, 1, 11, 0 })]
    [InlineData(10, 9, new[] { 8, 18, 19, 9 })]
    [InlineData(10, 5, new[] { 4, 14, 15, 6, 16, 5 })]
    [InlineData(10, 55, new[] { 44, 54, 64, 45, 65, 46, 56, 66, 55 })]
    [InlineData(10, 100, new int[0])]
    [InlineData(10, -1, new int[0])]
    [InlineData(2, 0, new[] { 2, 1, 3, 0 })]
    [InlineData(2, 3, new[] { 0, 2, 1, 3 })]
    [InlineData(2, 4, new int[0])]
    public void The_sectors_around_come_in_column_order_with_the_centre_last(int lines, int centre, int[] expected)
    {
        MakeGrid(lines);
        Assert.Equal(expected, Grid.GetAroundSectors(centre));
    }

    /// <summary>
    /// The near edge belongs to the grid and the far edge does not: -150 is column 0, while exactly
    /// 150 gives -1 without a log line. For (-50, 120) the column is 100 / 100 = 1 and the row 270
    /// / 100 = 2, so the sector is 2 * 3 + 1 = 7. Height plays no part.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4, false)]
    [InlineData(-150f, -150f, 0, false)]
    [InlineData(149.9f, 149.9f, 8, false)]
    [InlineData(-50f, 120f, 7, false)]
    [InlineData(150f, 0f, -1, false)]
    [InlineData(0f, 150f, -1, false)]
    [InlineData(-150.1f, 0f, -1, true)]
    [InlineData(150.1f, 0f, -1, true)]
    [InlineData(0f, -150.1f, -1, true)]
    [InlineData(0f, 150.1f, -1, true)]
    public void A_position_lies_in_one_sector_and_outside_the_net_is_logged_except_on_the_far_edge(float x, float z, int expected, bool logged)
    {
        MakeGrid();
        Host.Step(Frame);
        var before = OutOfNetCount;
        Assert.Equal(expected, Grid.GetSector(new Vector3(x, 7f, z)));
        Assert.Equal(logged ? 1 : 0, OutOfNetCount - before);
    }

    [Fact]
    public void The_centre_stands_twice_among_all_active_sectors()
    {
        MakeGrid();
        // GetAroundSectors already ends with the centre, and the full list adds it once more, so a
        // caller that counts sectors gets ten here, not nine.
        Assert.Equal([.. Grid.GetAroundSectors(4), 4], Grid.GetAllActiveSectors());
    }

    [Fact]
    public void Walking_from_55_to_56_brings_the_next_column_and_drops_the_last()
    {
        Cam.Position = new Vector3(99f, 0f, 50f);
        MakeGrid(10);
        Listen();
        Seconds(0.1);
        Assert.Equal(55, Grid.viewerSector);

        // Two metres are enough to cross the border at x = 100, yet too slow to bring the
        // look-ahead sectors.
        Teleport(new Vector3(101f, 0f, 50f));

        Assert.Equal(56, Grid.viewerSector);
        Assert.False(Grid.IsExtraSectors());
        Assert.Equal(["on 47,57,67", "off 44,54,64"], told);
        Assert.Equal(Grid.GetAroundSectors(56), Grid.activeSectors);
        Assert.Equal(1, Grid.SectorChangeCount);
    }

    /// <summary>
    /// At 20 m/s for 5 s the camera covers 100 m. Going right it ends in 56, whose columns are 5 to
    /// 7, and the sector ahead, 57, adds column 8. That makes four columns of three rows, the 12
    /// active sectors, with the viewer's own new column announced before the one ahead.
    /// </summary>
    [Theory]
    [InlineData(20f, 10f, 56, new[] { 47, 57, 67, 48, 58, 68 }, new[] { 44, 54, 64 })]
    [InlineData(-20f, 190f, 55, new[] { 44, 54, 64, 43, 53, 63 }, new[] { 47, 57, 67 })]
    public void Driving_fast_across_also_brings_the_sectors_around_the_one_ahead(float speed, float startX, int expectedSector, int[] on, int[] off)
    {
        Cam.Position = new Vector3(startX, 0f, 50f);
        MakeGrid(10);
        Listen();
        Seconds(0.1);

        Drive(new Vector3(speed, 0f, 0f), 5.0);

        Assert.Equal(expectedSector, Grid.viewerSector);
        Assert.True(Grid.IsExtraSectors());
        Assert.Equal([Said("on", on), Said("off", off)], told);
        Assert.Equal(12, Grid.activeSectors.Count);
    }

    /// <summary>
    /// The three periods fit 2 / (1 + 0.2 * speed): 15 m/s gives 2 / 4 = 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(5f, 1f)]
    [InlineData(15f, 0.5f)]
    public void The_check_comes_sooner_the_faster_the_camera_moves(float speed, float period)
    {
        Cam.Position = new Vector3(-140f, 0f, 0f);
        MakeGrid();
        Seconds(0.1);
        Assert.Equal(2f, Grid.sectorUpdateProc.UpdateTime);

        Drive(new Vector3(speed, 0f, 0f), 6);

        // A frame without a physics step now and then leaves a few percent of jitter in the measured speed.
        Assert.Equal(period, Grid.sectorUpdateProc.UpdateTime, 0.03f);
        Assert.Equal(speed, Grid.dynamicCenterVelocity.Length(), 0.5f);
    }

    [Fact]
    public void The_first_check_measures_no_speed_for_a_camera_far_from_the_origin()
    {
        // A first check that compared this position with a zero vector would read a jump of 140 m
        // on both axes as speed and shorten the period.
        Cam.Position = new Vector3(140f, 0f, 140f);
        MakeGrid();
        Seconds(0.1);

        Assert.Equal(Vector3.Zero, Grid.dynamicCenterVelocity);
        Assert.Equal(2f, Grid.sectorUpdateProc.UpdateTime);
        Assert.Equal(8, Grid.viewerSector);
    }

    [Fact]
    public void Activate_listeners_hear_first_and_both_hear_even_an_empty_change()
    {
        MakeGrid();
        var order = new List<string>();
        Grid.AddOnDeactivateListener(s => order.Add("off " + string.Join(",", s)));
        // Added second on purpose of the check: the activate listener is still heard first, so the
        // order does not come from registration.
        Grid.AddOnActivateListener(s => order.Add("on " + string.Join(",", s)));
        Seconds(0.1);

        // Row 0 of column 1 is sector 1. Its neighbours were all active around 4, so nothing comes
        // on and only row 2 goes off.
        Teleport(new Vector3(0f, 0f, -60f));

        Assert.Equal(1, Grid.viewerSector);
        Assert.Equal(["on ", "off 6,7,8"], order);
    }

    [Fact]
    public void Leaving_the_grid_drops_every_sector_and_logs_at_each_check()
    {
        Cam.Position = new Vector3(140f, 0f, 0f);
        MakeGrid();
        Listen();
        Seconds(0.1);
        Assert.Equal(5, Grid.viewerSector);

        Teleport(new Vector3(151f, 0f, 0f));

        Assert.Equal(-1, Grid.viewerSector);
        Assert.Empty(Grid.activeSectors);
        Assert.Equal(["on ", "off 1,4,7,2,8,5"], told);
        var logged = OutOfNetCount;
        // The camera stays outside, so further checks log again, but the sector remains -1 and the
        // listeners hear nothing more.
        Seconds(4.1);
        Assert.True(OutOfNetCount >= logged + 2);
        Assert.Equal(2, told.Count);
    }

    /// <summary>
    /// One line, or a size that is zero, negative or not a number, leaves the grid without sectors.
    /// It still has to record the camera position at its checks, because Teleport waits for that,
    /// but lookups give -1 or an empty array without the out-of-net error.
    /// </summary>
    [Theory]
    [InlineData(1, 100f)]
    [InlineData(3, 0f)]
    [InlineData(3, -5f)]
    [InlineData(3, float.NaN)]
    public void A_grid_without_sectors_does_nothing_and_says_so_once(int lines, float size)
    {
        MakeGrid(lines, size);
        Listen();
        Seconds(0.1);
        Teleport(new Vector3(120f, 0f, 120f));
        Seconds(2.1);

        Assert.Empty(told);
        Assert.Equal(-1, Grid.GetSector(Vector3.Zero));
        Assert.Empty(Grid.GetAroundSectors(0));
        Assert.Equal(0, OutOfNetCount);
        var line = Assert.Single(Errors);
        Assert.Contains("'Grid'", line);
    }

    /// <summary>
    /// A bad base period is replaced by 2 s, which 5 m/s shortens to 2 / (1 + 0.2 * 5) = 1 s. A bad
    /// factor takes speed out of the sum, so the period stays at the given 4 s.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.2f, 1f)]
    [InlineData(4f, float.NaN, 4f)]
    public void A_period_that_is_not_a_number_falls_back_to_the_base_period(float basePeriod, float factor, float expected)
    {
        MakeGrid(configure: g => { g.SectorUpdateTime = basePeriod; g.SectorUpdateTimeSpeedFactor = factor; });
        Seconds(0.1);
        Drive(new Vector3(5f, 0f, 0f), 4.5);

        Assert.Equal(expected, Grid.sectorUpdateProc.UpdateTime, 0.03f);
        var line = Assert.Single(Warnings);
        Assert.Contains("'Grid'", line);
    }

    [Fact]
    public void A_grid_read_before_it_exists_says_so()
    {
        Assert.Null(GridAreaManager.Instance);
        Assert.Contains("GridAreaManager is not initialized", Errors);
        MakeGrid();
        Assert.Same(Grid, GridAreaManager.Instance);
    }

    [Fact]
    public void The_grid_follows_whichever_camera_is_main_as_a_vehicle_rig_takes_over_and_hands_back()
    {
        Cam.Position = Centre(4, 3);
        MakeGrid();
        Seconds(0.1);
        var rig = Runtime.CreateObject("Car Rig");
        rig.Transform.Position = Centre(0, 3);
        rig.SetActive(false);
        rig.Add<Camera>().IsMain = true;

        // Getting in: the hero's camera is switched off and the car's rig drives on.
        Cam.Object.SetActive(false);
        rig.SetActive(true);
        // 2.5 s covers a check at the 2 s standing period. The 141 m between the two cameras must
        // not remain as a velocity.
        Seconds(2.5);
        Assert.Same(rig.Transform, Grid.CameraGame);
        Assert.Equal(0, Grid.viewerSector);
        Assert.Equal(Vector3.Zero, Grid.dynamicCenterVelocity);

        // Getting out: the hero's camera is back where he left the car.
        rig.SetActive(false);
        Cam.Position = Centre(8, 3);
        Cam.Object.SetActive(true);
        Seconds(2.5);
        Assert.Same(Cam, Grid.CameraGame);
        Assert.Equal(8, Grid.viewerSector);
    }
}
