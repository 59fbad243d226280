using System.Numerics;

namespace Tarnhold.Content.City;

/// <summary>
/// The street grid of a district, in metres on the ground plane (x east, z north, rectangles as x, z, width, depth):
/// square blocks on a regular pitch, a street centre line between every two rows and columns of blocks, and round
/// them. The origin is the crossing of the westmost and southmost street centre lines; the district's size runs from
/// there to the eastmost and northmost ones. Each street is a carriageway of lanes between two pavements, raised by
/// the kerb. The southmost row of blocks is the waterfront (a quay promenade and the harbour beyond it), the four
/// middle blocks and the streets between them are the square, and the block north of the square's east half is the
/// hospital's.
/// </summary>
public sealed partial record CityLayout(Vector3 Origin, float Size, float BlockSize, float StreetWidth, float LaneWidth, float PavementWidth)
{
    /// <summary>The play scene's district: 1 km square of 40 m blocks on a 50 m pitch, centred on the world's origin.</summary>
    public static CityLayout Default { get; } = new(new Vector3(-500f, 0f, -500f), 1000f, 40f, 10f, 3f, 2f);

    /// <summary>How far the pavements stand above the carriageway.</summary>
    public float KerbHeight { get; init; } = 0.15f;

    /// <summary>The quay promenade's depth, from the waterfront street's south pavement to the quay wall.</summary>
    public float QuayWidth { get; init; } = 8f;

    /// <summary>From street centre line to street centre line.</summary>
    public float Pitch => BlockSize + StreetWidth;

    public int BlocksPerSide => (int)MathF.Round(Size / Pitch);

    /// <summary>The road between the two pavements.</summary>
    public float CarriagewayWidth => StreetWidth - 2f * PavementWidth;

    /// <summary>Lanes each way; a carriageway too narrow for two lanes still has one each way.</summary>
    public int LanesPerDirection => Math.Max(1, (int)MathF.Floor(CarriagewayWidth / 2f / LaneWidth + 1e-3f));

    /// <summary>Fails with a clear message when the numbers cannot make a grid.</summary>
    public CityLayout Validated()
    {
        if (!Origin.IsFinite()) throw new ArgumentException($"The district's origin {Origin} is not a position.");
        if (!(BlockSize > 0f) || !(StreetWidth > 0f) || !(LaneWidth > 0f) || !(PavementWidth >= 0f) || !(Size >= Pitch))
            throw new ArgumentException($"A district needs positive block, street and lane widths and room for one block: {this}.");
        if (CarriagewayWidth < 2f * LaneWidth)
            throw new ArgumentException($"Streets of {StreetWidth} m leave {CarriagewayWidth} m between the pavements, less than a lane each way of {LaneWidth} m.");
        if (MathF.Abs(BlocksPerSide * Pitch - Size) > 0.01f)
            throw new ArgumentException($"A district of {Size} m is not a whole number of {Pitch} m pitches.");
        if (BlocksPerSide < 4) throw new ArgumentException($"A district needs at least four blocks a side for its square and waterfront, not {BlocksPerSide}.");
        return this;
    }

    /// <summary>The x of the k-th north-south street's centre line (0 the westmost, <see cref="BlocksPerSide"/> the eastmost).</summary>
    public float StreetX(int k) => Origin.X + k * Pitch;

    /// <summary>The z of the k-th east-west street's centre line (0 the southmost, under the waterfront).</summary>
    public float StreetZ(int k) => Origin.Z + k * Pitch;

    /// <summary>The block's ground, column counted from the west and row from the south.</summary>
    public RectF Block(int column, int row) =>
        new(StreetX(column) + StreetWidth / 2f, StreetZ(row) + StreetWidth / 2f, BlockSize, BlockSize);

    /// <summary>The block with its pavements round it: what stands at kerb height.</summary>
    public RectF BlockWithPavement(int column, int row) => Grow(Block(column, row), PavementWidth);

    /// <summary>The first column and row of the square's four blocks.</summary>
    public (int Column, int Row) SquareCorner => (BlocksPerSide / 2 - 1, BlocksPerSide / 2 - 1);

    /// <summary>The square: its four blocks and the streets between them, paved at kerb height.</summary>
    public RectF Square
    {
        get
        {
            var (c, r) = SquareCorner;
            var sw = Block(c, r);
            return new RectF(sw.X, sw.Y, 2f * BlockSize + StreetWidth, 2f * BlockSize + StreetWidth);
        }
    }

    public Vector3 SquareCentre => Ground(Square.Centre, KerbHeight);

    public bool IsSquare(int column, int row)
    {
        var (c, r) = SquareCorner;
        return column >= c && column <= c + 1 && row >= r && row <= r + 1;
    }

    /// <summary>The hospital's block, across the street north of the square's east half.</summary>
    public (int Column, int Row) HospitalBlock => (SquareCorner.Column + 1, SquareCorner.Row + 2);

    public RectF Hospital => Block(HospitalBlock.Column, HospitalBlock.Row);

    /// <summary>The southmost row of blocks lies under the quay and the harbour.</summary>
    public bool IsWaterfront(int column, int row) => row == 0;

    /// <summary>A block that carries buildings: neither square, nor waterfront, nor the hospital's.</summary>
    public bool IsBuilt(int column, int row) => !IsSquare(column, row) && !IsWaterfront(column, row) && (column, row) != HospitalBlock;

    /// <summary>Every block by column and row, west to east within each row, south to north.</summary>
    public IEnumerable<(int Column, int Row)> Blocks()
    {
        for (var row = 0; row < BlocksPerSide; row++)
            for (var column = 0; column < BlocksPerSide; column++) yield return (column, row);
    }

    /// <summary>The blocks that carry buildings.</summary>
    public IEnumerable<(int Column, int Row)> BuiltBlocks() => Blocks().Where(b => IsBuilt(b.Column, b.Row));

    /// <summary>The z of the quay wall's face: south of it is water.</summary>
    public float WaterfrontZ => StreetZ(1) - StreetWidth / 2f - QuayWidth;

    /// <summary>The quay promenade, from the waterfront street's pavement to the quay wall.</summary>
    public RectF Quay => new(StreetX(0) - StreetWidth / 2f, WaterfrontZ, Size + StreetWidth, QuayWidth);

    /// <summary>All the district's dry ground: the streets round the blocks from the quay wall to the north edge.</summary>
    public RectF Land
    {
        get
        {
            var west = StreetX(0) - StreetWidth / 2f;
            var north = StreetZ(BlocksPerSide) + StreetWidth / 2f;
            return new RectF(west, WaterfrontZ, Size + StreetWidth, north - WaterfrontZ);
        }
    }

    /// <summary>
    /// The stretches of street centre line between neighbouring crossings, north-south ones first; the waterfront
    /// street (row 1) is the southmost, and stretches inside the square are left out (it is paved over).
    /// </summary>
    public IEnumerable<CityStreet> Streets()
    {
        var n = BlocksPerSide;
        for (var k = 0; k <= n; k++)
            for (var j = 1; j < n; j++)
            {
                var street = new CityStreet(Ground(new Vector2(StreetX(k), StreetZ(j)), 0f), Ground(new Vector2(StreetX(k), StreetZ(j + 1)), 0f));
                if (!InsideSquare(street.Middle)) yield return street;
            }
        for (var j = 1; j <= n; j++)
            for (var k = 0; k < n; k++)
            {
                var street = new CityStreet(Ground(new Vector2(StreetX(k), StreetZ(j)), 0f), Ground(new Vector2(StreetX(k + 1), StreetZ(j)), 0f));
                if (!InsideSquare(street.Middle)) yield return street;
            }
    }

    /// <summary>The crossings of street centre lines that carry traffic (those not paved over by the square).</summary>
    public IEnumerable<Vector3> Crossings()
    {
        for (var j = 1; j <= BlocksPerSide; j++)
            for (var k = 0; k <= BlocksPerSide; k++)
            {
                var at = Ground(new Vector2(StreetX(k), StreetZ(j)), 0f);
                if (!InsideSquare(at)) yield return at;
            }
    }

    /// <summary>True inside the square's outline, its edge excluded.</summary>
    public bool InsideSquare(Vector3 p)
    {
        var s = Square;
        return p.X > s.X && p.X < s.X + s.Width && p.Z > s.Y && p.Z < s.Y + s.Height;
    }

    /// <summary>A ground point at the height above the district's origin.</summary>
    public Vector3 Ground(Vector2 xz, float height) => new(xz.X, Origin.Y + height, xz.Y);

    public static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    /// <summary>True when the rectangles share some area (touching edges do not count).</summary>
    public static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
