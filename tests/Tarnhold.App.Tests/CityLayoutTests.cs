/*
 * Checks the district's plan as pure arithmetic, with no host or scene. Three layouts go through
 * the same geometric rules: streets stay clear of the grounds, and square, hospital and waterfront
 * lie in their places. The default one is also held to exact figures, and unusable measures have
 * to be refused by Validated. Plan rectangles are flat, with their Y standing for the world's Z.
 */
using System.Numerics;
using Tarnhold.Content.City;

namespace Tarnhold.App.Tests;

public class CityLayoutTests
{
    /// <summary>
    /// The default has an even 20 blocks a side; the other two have 15 (600 / 40) and 9 (360 / 40),
    /// so the odd case is covered, once with an origin away from zero.
    /// </summary>
    public static TheoryData<CityLayout> Layouts => new()
    {
        CityLayout.Default,
        new CityLayout(new Vector3(20f, 3f, -40f), 600f, 30f, 10f, 3f, 2f),
        new CityLayout(Vector3.Zero, 360f, 28f, 12f, 3.5f, 2.5f),
    };

    /// <summary>A street's whole width, pavements included, along its centre line stretch.</summary>
    private static RectF StreetArea(CityLayout layout, CityStreet street)
    {
        // Half the width goes to either side of the centre line: a 10 m street running north at X
        // 50 covers X 45 to 55.
        var half = layout.StreetWidth / 2f;
        var (min, max) = (Vector3.Min(street.From, street.To), Vector3.Max(street.From, street.To));
        return street.RunsNorth
            ? new RectF(min.X - half, min.Z, 2f * half, max.Z - min.Z)
            : new RectF(min.X, min.Z - half, max.X - min.X, 2f * half);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void No_block_square_hospital_or_quay_reaches_into_a_street(CityLayout layout)
    {
        var streets = layout.Validated().Streets().Select(s => StreetArea(layout, s)).ToList();
        // The square's own blocks are left out and the square put in as one ground, because it
        // also covers the strips between them.
        RectF[] grounds = [.. layout.Blocks().Where(b => !layout.IsSquare(b.Column, b.Row)).Select(b => layout.Block(b.Column, b.Row)), layout.Square, layout.Hospital, layout.Quay];
        foreach (var ground in grounds)
            foreach (var street in streets)
                Assert.False(CityLayout.Overlap(ground, street), $"{ground} reaches into the street {street}");
        Assert.All(layout.Streets(), s => Assert.Equal(layout.Pitch, s.Length, 3));
        Assert.All(layout.Crossings(), c => Assert.False(layout.InsideSquare(c)));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_square_hospital_and_waterfront_sit_where_the_district_says(CityLayout layout)
    {
        var square = layout.Square;
        // Two blocks and the street width between them: 2 x 40 + 10 = 90 m in the default layout.
        Assert.Equal(2f * layout.BlockSize + layout.StreetWidth, square.Width, 3);
        Assert.True(square.Contains(new Vector2(layout.SquareCentre.X, layout.SquareCentre.Z)));
        // In the middle, or half a pitch off it when the blocks a side are odd.
        var middle = layout.Origin.X + layout.Size / 2f;
        Assert.InRange(MathF.Abs(square.Centre.X - middle), 0f, layout.Pitch / 2f + 0.01f);
        // The hospital faces the square across one street.
        Assert.Equal(square.Y + square.Height + layout.StreetWidth, layout.Hospital.Y, 3);
        Assert.False(layout.IsBuilt(layout.HospitalBlock.Column, layout.HospitalBlock.Row));
        Assert.True(layout.WaterfrontZ < layout.StreetZ(1) - layout.StreetWidth / 2f);
        Assert.Equal(layout.WaterfrontZ, layout.Land.Y, 3);
        // One row fewer than a full grid, less four blocks for the square and one for the
        // hospital: 20 x 19 - 4 - 1 = 375.
        Assert.Equal(layout.BlocksPerSide * (layout.BlocksPerSide - 1) - 4 - 1, layout.BuiltBlocks().Count());
    }

    [Fact]
    public void The_default_district_is_a_kilometre_of_forty_metre_blocks_on_a_fifty_metre_pitch()
    {
        var layout = CityLayout.Default.Validated();
        Assert.Equal(20, layout.BlocksPerSide);
        Assert.Equal(50f, layout.Pitch);
        Assert.Equal(1, layout.LanesPerDirection);
        Assert.Equal(new RectF(-45f, -45f, 90f, 90f), layout.Square);
        Assert.Equal(-463f, layout.WaterfrontZ);
    }

    /// <summary>
    /// In turn: a block of no size; two 3 m lanes and two 3 m pavements, 12 m in a 10 m street;
    /// 1010 m, which is no whole number of 50 m pitches; only three blocks a side; a size that is
    /// not a number.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f, 10f, 3f, 2f)]
    [InlineData(1000f, 40f, 10f, 3f, 3f)]
    [InlineData(1010f, 40f, 10f, 3f, 2f)]
    [InlineData(150f, 40f, 10f, 3f, 2f)]
    [InlineData(float.NaN, 40f, 10f, 3f, 2f)]
    public void A_layout_that_cannot_make_a_grid_is_refused_with_a_clear_message(float size, float block, float street, float lane, float pavement)
    {
        // Throws accepts this exact exception type only, not one derived from it.
        var error = Assert.Throws<ArgumentException>(() => new CityLayout(Vector3.Zero, size, block, street, lane, pavement).Validated());
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
