/*
 * Applies each anchor preset to a rectangle whose anchors and pivot start at a value no preset
 * uses, then compares all three with the expected row. Anything still at that value was left
 * untouched, which is how a pivot that must not move is recognised.
 */
using System.Numerics;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Play.Components;

public sealed class AnchorPresetTests : ComponentsFixture
{
    // A rectangle's starting anchors and pivot, told apart from every preset's values.
    private static readonly Vector2 Start = new(0.3f, 0.7f);

    /// <summary>
    /// Where the last column is true, both anchors meet in one point and the pivot moves there.
    /// BottomCenter is also a point but keeps its pivot, and BottomStretch changes nothing, so its
    /// row repeats the starting 0.3 and 0.7.
    /// </summary>
    [Theory]
    [InlineData(AnchorPresets.TopLeft, 0f, 1f, 0f, 1f, true)]
    [InlineData(AnchorPresets.TopCenter, 0.5f, 1f, 0.5f, 1f, true)]
    [InlineData(AnchorPresets.TopRight, 1f, 1f, 1f, 1f, true)]
    [InlineData(AnchorPresets.MiddleLeft, 0f, 0.5f, 0f, 0.5f, true)]
    [InlineData(AnchorPresets.MiddleCenter, 0.5f, 0.5f, 0.5f, 0.5f, true)]
    [InlineData(AnchorPresets.MiddleRight, 1f, 0.5f, 1f, 0.5f, true)]
    [InlineData(AnchorPresets.BottomLeft, 0f, 0f, 0f, 0f, true)]
    [InlineData(AnchorPresets.BottomCenter, 0.5f, 0f, 0.5f, 0f, false)]
    [InlineData(AnchorPresets.BottomRight, 1f, 0f, 1f, 0f, true)]
    [InlineData(AnchorPresets.BottomStretch, 0.3f, 0.7f, 0.3f, 0.7f, false)]
    [InlineData(AnchorPresets.VertStretchLeft, 0f, 0f, 0f, 1f, false)]
    [InlineData(AnchorPresets.VertStretchRight, 1f, 0f, 1f, 1f, false)]
    [InlineData(AnchorPresets.VertStretchCenter, 0.5f, 0f, 0.5f, 1f, false)]
    [InlineData(AnchorPresets.HorStretchTop, 0f, 1f, 1f, 1f, false)]
    [InlineData(AnchorPresets.HorStretchMiddle, 0f, 0.5f, 1f, 0.5f, false)]
    [InlineData(AnchorPresets.HorStretchBottom, 0f, 0f, 1f, 0f, false)]
    [InlineData(AnchorPresets.StretchAll, 0f, 0f, 1f, 1f, false)]
    public void Each_preset_sets_its_anchors_and_only_the_single_points_but_bottom_centre_move_the_pivot(
        AnchorPresets preset, float minX, float minY, float maxX, float maxY, bool pivotMoves)
    {
        var rect = Thing("Panel").Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Start;
        // The offsets 40 and -20 must not leak into the anchors or the pivot.
        rect.SetAnchor(preset, 40, -20);
        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
        Assert.Equal(pivotMoves ? new Vector2(minX, minY) : Start, rect.Pivot);
        // GetValues sorts by number, so the index equals the value only if the numbers below it
        // run from 0 without gaps or repeats.
        Assert.Equal((int)preset, Array.IndexOf(Enum.GetValues<AnchorPresets>(), preset));
    }
}
