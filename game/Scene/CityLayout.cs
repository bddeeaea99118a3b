using System.Numerics;

namespace HoleArena.Game;

/// <summary>
/// The city map as plain data: a square grid of blocks separated by streets, each block ringed by a
/// sidewalk and filled with buildings, a park, the central plaza, a car park or a shopping street,
/// and the map objects placed on it. Around the plaza sit the parts of the city the stages start in
/// (a park to the south-west, two car parks to the south and south-east, the shopping street to the
/// north, a block of houses and towers with a little square to the west), each with a clear spot for
/// the starting hole. The layout is deterministic for a seed; its size grows with the object count
/// so the density stays the same (the map's area, not its crowding, scales with the count).
/// </summary>
public sealed class CityLayout
{
    /// <summary>Width of one block, sidewalk included, in world units.</summary>
    public const float BlockSize = 32f;
    /// <summary>Width of a street (kerb to kerb).</summary>
    public const float StreetWidth = 12f;
    /// <summary>Width of the sidewalk ring inside each block.</summary>
    public const float SidewalkWidth = 3f;
    /// <summary>
    /// How far every object's footprint stays from a start place: the starting hole (radius 1) sits
    /// on open ground with a little room around it, and the first things it meets lie just beyond.
    /// </summary>
    public const float StartClearance = 1.8f;
    /// <summary>Objects the reference map (5 by 5 blocks) is laid out for.</summary>
    private const int ReferenceCount = 1500;
    private const int ReferenceBlocks = 5;

    public int BlocksPerSide { get; }
    /// <summary>Half the map's width: the map spans -HalfExtent..HalfExtent on x and z.</summary>
    public float HalfExtent { get; }
    public List<GroundRect> Blocks { get; } = new();
    /// <summary>What fills each block (same order as <see cref="Blocks"/>).</summary>
    public List<CityBlockKind> Kinds { get; } = new();
    /// <summary>
    /// The index in <see cref="Blocks"/> of the plaza: a paved square full of things the starting
    /// hole can swallow, ringed by low buildings so the follow camera sees over them.
    /// </summary>
    public int PlazaBlock { get; private set; }
    /// <summary>The street strips: one per grid line on each axis, spanning the whole map.</summary>
    public List<GroundRect> Streets { get; } = new();
    /// <summary>Painted lines on the ground besides the streets' centre lines: the car parks' bays.</summary>
    public List<GroundRect> Markings { get; } = new();
    /// <summary>Every map object, buildings included.</summary>
    public List<CitySpot> Spots { get; } = new();
    /// <summary>Street loops for traffic: each runs around a ring of blocks, in order.</summary>
    public List<Vector3[]> StreetLoops { get; } = new();
    /// <summary>Where the first stage's hole starts: in the plaza, near its south side, facing north across it.</summary>
    public Vector3 PlayerStart => StartOf(StartPlace.Plaza);
    /// <summary>Every street crossing, in a shuffled order (rivals and deadly objects take them in turn).</summary>
    public List<Vector3> Crossings { get; } = new();

    private readonly Vector3[] _starts = new Vector3[Enum.GetValues<StartPlace>().Length];
    private readonly int[] _startBlocks = new int[Enum.GetValues<StartPlace>().Length];

    private readonly Random _rng;

    public CityLayout(int objectCount, int seed = 7)
    {
        if (objectCount < 0) objectCount = 0;
        _rng = new Random(seed);
        int n = (int)MathF.Round(ReferenceBlocks * MathF.Sqrt(MathF.Max(objectCount, 1) / (float)ReferenceCount));
        if (n < 3) n = 3;
        BlocksPerSide = n;
        HalfExtent = (n * BlockSize + (n + 1) * StreetWidth) * 0.5f;

        LayOutGrid();
        PlaceStarts();
        var structured = new List<CitySpot>();
        var small = new List<CitySpot>();
        for (int b = 0; b < Blocks.Count; b++)
        {
            switch (Kinds[b])
            {
                case CityBlockKind.Plaza: FillPlaza(Blocks[b], structured); break;
                case CityBlockKind.Park:
                    bool startPark = b == _startBlocks[(int)StartPlace.Park];
                    FillPark(Blocks[b], structured, startPark ? structured : small, crowded: startPark);
                    break;
                case CityBlockKind.CarPark: FillCarPark(Blocks[b], structured); break;
                case CityBlockKind.Shops: FillShops(Blocks[b], structured); break;
                default: FillBuildingBlock(Blocks[b], RingOf(b), structured, square: b == _startBlocks[(int)StartPlace.Downtown]); break;
            }
            FillSidewalk(Blocks[b], structured, small);
        }
        FillStreets(structured, small);
        structured.RemoveAll(OnAStart);
        small.RemoveAll(OnAStart);
        Compose(objectCount, structured, small);

        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
                Crossings.Add(new Vector3(StreetLine(i), 0f, StreetLine(j)));
        Shuffle(Crossings);
        BuildLoops();
    }

    /// <summary>Where a stage that starts at <paramref name="place"/> puts the hole: open ground, every object's footprint at least <see cref="StartClearance"/> away.</summary>
    public Vector3 StartOf(StartPlace place) => _starts[(int)place];

    /// <summary>The block a start place lies in.</summary>
    public int BlockOf(StartPlace place) => _startBlocks[(int)place];

    /// <summary>The centre line of the street with grid index <paramref name="i"/> (0..BlocksPerSide).</summary>
    public float StreetLine(int i) => -HalfExtent + StreetWidth * 0.5f + i * (BlockSize + StreetWidth);

    private void LayOutGrid()
    {
        int n = BlocksPerSide;
        for (int i = 0; i <= n; i++)
        {
            float c = StreetLine(i);
            float h = StreetWidth * 0.5f;
            Streets.Add(new GroundRect(c - h, -HalfExtent, c + h, HalfExtent)); // runs along z
            Streets.Add(new GroundRect(-HalfExtent, c - h, HalfExtent, c + h)); // runs along x
        }
        int pi = n / 2, pj = n / 2;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float minX = StreetLine(i) + StreetWidth * 0.5f;
                float minZ = StreetLine(j) + StreetWidth * 0.5f;
                Blocks.Add(new GroundRect(minX, minZ, minX + BlockSize, minZ + BlockSize));
                // The centre block is the plaza and the stages' parts of the city ring it (i runs
                // along x, j along z: north is +z); elsewhere about one block in five is a park.
                int di = i - pi, dj = j - pj;
                var kind = di == 0 && dj == 0 ? CityBlockKind.Plaza
                    : di == -1 && dj == -1 ? CityBlockKind.Park
                    : dj == -1 && (di == 0 || di == 1) ? CityBlockKind.CarPark
                    : di == 0 && dj == 1 ? CityBlockKind.Shops
                    : (i * 7 + j * 13 + n) % 5 == 0 ? CityBlockKind.Park
                    : CityBlockKind.Buildings;
                if (kind == CityBlockKind.Plaza) PlazaBlock = Blocks.Count - 1;
                Kinds.Add(kind);
            }
    }

    private int BlockAt(int i, int j) => i * BlocksPerSide + j;

    /// <summary>
    /// The start places. Each lies in the south part of its place, since the follow camera starts
    /// behind the hole looking north: the opening view looks across that part of the city.
    /// </summary>
    private void PlaceStarts()
    {
        int n = BlocksPerSide, pi = n / 2, pj = n / 2;
        void Set(StartPlace place, int block, Vector3 p) { _starts[(int)place] = p; _startBlocks[(int)place] = block; }

        var plaza = Blocks[PlazaBlock];
        Set(StartPlace.Plaza, PlazaBlock, new Vector3(plaza.Center.X, 0f, plaza.MinZ + PlayerStartInset));
        // on the park's central path, two cells short of its kiosk
        int park = BlockAt(pi - 1, pj - 1);
        Set(StartPlace.Park, park, new Vector3(Blocks[park].Center.X, 0f, Blocks[park].MinZ + ParkInset + 1.5f * ParkStep));
        // in the middle of the south aisle of the car park south of the plaza
        int carPark = BlockAt(pi, pj - 1);
        Set(StartPlace.CarPark, carPark, new Vector3(Blocks[carPark].Center.X, 0f, Blocks[carPark].MinZ + SidewalkWidth + CarParkAisles[0]));
        // at the south end of the shopping lane, looking up it
        int shops = BlockAt(pi, pj + 1);
        Set(StartPlace.Shops, shops, new Vector3(Blocks[shops].Center.X, 0f, Blocks[shops].MinZ + SidewalkWidth + 3.5f));
        // on the little square in the south-east lot of the block west of the plaza
        int downtown = BlockAt(pi - 1, pj);
        Set(StartPlace.Downtown, downtown, new Vector3(Blocks[downtown].MinX + LotInset + LotSize * 1.5f, 0f, Blocks[downtown].MinZ + LotInset + 2.5f));
    }

    /// <summary>True when a spot's footprint comes within <see cref="StartClearance"/> of any start place.</summary>
    private bool OnAStart(CitySpot s)
    {
        for (int i = 0; i < _starts.Length; i++)
            if (FootprintDistance(s, _starts[i]) < StartClearance) return true;
        return false;
    }

    /// <summary>Ground distance from <paramref name="p"/> to a spot's footprint (0 inside it); yaw turns +z toward +x.</summary>
    public static float FootprintDistance(CitySpot s, Vector3 p)
    {
        float a = s.Yaw * MathF.PI / 180f, c = MathF.Cos(a), sn = MathF.Sin(a);
        float wx = p.X - s.Position.X, wz = p.Z - s.Position.Z;
        float lx = wx * c - wz * sn, lz = wx * sn + wz * c;
        float dx = MathF.Max(MathF.Abs(lx) - s.Size.X * 0.5f, 0f), dz = MathF.Max(MathF.Abs(lz) - s.Size.Z * 0.5f, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Blocks between a block and the plaza, counted along the grid's larger axis (0 for the plaza).</summary>
    private int RingOf(int block)
    {
        int n = BlocksPerSide;
        int i = block / n, j = block % n, pi = PlazaBlock / n, pj = PlazaBlock % n;
        return Math.Max(Math.Abs(i - pi), Math.Abs(j - pj));
    }

    /// <summary>How far the start lies inside the plaza's south kerb: the camera, behind and above, then sees the plaza ahead.</summary>
    private const float PlayerStartInset = 14f;

    /// <summary>
    /// The plaza: a dense grid of people, cones, bins, hydrants and lamps (all of which the starting
    /// hole swallows), a few benches and trees for the second level, a kiosk at the far end, and a
    /// clear patch where the hole starts. All of it is kept whatever the object count.
    /// </summary>
    private void FillPlaza(GroundRect block, List<CitySpot> structured)
    {
        float inset = SidewalkWidth + 1f;
        int cells = (int)((BlockSize - 2f * inset) / CrowdStep);
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                var p = new Vector3(block.MinX + inset + (i + 0.5f) * CrowdStep, 0f, block.MinZ + inset + (j + 0.5f) * CrowdStep);
                p += new Vector3(Jitter(0.35f), 0f, Jitter(0.35f));
                if (Vector3.Distance(p, PlayerStart) < 2.6f) continue;
                bool corner = (i == 1 || i == cells - 2) && (j == 1 || j == cells - 2);
                if (corner) { structured.Add(Spot(SwallowableKind.Tree, p, _rng.Next(360))); continue; }
                if (i == cells / 2 && j == cells - 2) { structured.Add(Spot(SwallowableKind.Kiosk, p, 180f)); continue; }
                if (Math.Abs(i - cells / 2) <= 1 && j >= cells - 3) continue; // room around the kiosk
                structured.Add(Spot(Roll(PlazaMix) ?? SwallowableKind.Bench, p, _rng.Next(360))); // the rest: benches
            }
    }

    private const float LotInset = SidewalkWidth + 0.5f;
    private const float LotSize = (BlockSize - 2f * LotInset) * 0.5f;

    /// <summary>
    /// Four lots of towers, houses or small plazas. Next to the plaza (<paramref name="ring"/> 1) the
    /// towers are mid-rise, so the follow camera (about 17 units up) sees over the blocks near the
    /// start; the tall ones stand further out. With <paramref name="square"/> the south-east lot is a
    /// little square crowded like the plaza, where a stage starts, with houses on two lots beside it
    /// and a tower on the north-west one.
    /// </summary>
    private void FillBuildingBlock(GroundRect block, int ring, List<CitySpot> structured, bool square = false)
    {
        const float lot = LotSize;
        for (int lx = 0; lx < 2; lx++)
            for (int lz = 0; lz < 2; lz++)
            {
                float x0 = block.MinX + LotInset + lx * lot;
                float z0 = block.MinZ + LotInset + lz * lot;
                int pick = _rng.Next(10);
                // the start's block is sure to show what the city is made of: houses round the
                // square, a tower behind it
                if (square) pick = lx == 0 && lz == 1 ? 0 : 5;
                if (square && lx == 1 && lz == 0) FillSquare(x0, z0, structured);
                else if (pick < 3)
                {
                    // One tower filling the lot.
                    var tower = ring <= 1 ? SwallowableKind.MidBuilding : SwallowableKind.LargeBuilding;
                    structured.Add(Spot(tower, new Vector3(x0 + lot * 0.5f, 0f, z0 + lot * 0.5f), 0f));
                }
                else if (pick < 8)
                {
                    // Four houses.
                    for (int q = 0; q < 4; q++)
                    {
                        float cx = x0 + lot * 0.25f + (q & 1) * lot * 0.5f;
                        float cz = z0 + lot * 0.25f + (q >> 1) * lot * 0.5f;
                        structured.Add(Spot(SwallowableKind.SmallBuilding, new Vector3(cx, 0f, cz), 90f * _rng.Next(4)));
                    }
                }
                else
                {
                    // A small plaza: a kiosk, two benches and a tree.
                    var c = new Vector3(x0 + lot * 0.5f, 0f, z0 + lot * 0.5f);
                    structured.Add(Spot(SwallowableKind.Kiosk, c, 90f * _rng.Next(4)));
                    structured.Add(Spot(SwallowableKind.Bench, c + new Vector3(-3.5f, 0f, 0f), 90f));
                    structured.Add(Spot(SwallowableKind.Bench, c + new Vector3(3.5f, 0f, 0f), 270f));
                    structured.Add(Spot(SwallowableKind.Tree, c + new Vector3(0f, 0f, 4f), 0f));
                }
            }
    }

    /// <summary>A lot-sized square: people, bins, cones, hydrants and a bench or two on a grid, a kiosk at its north side.</summary>
    private void FillSquare(float x0, float z0, List<CitySpot> structured)
    {
        int cells = (int)(LotSize / CrowdStep);
        float pad = (LotSize - cells * CrowdStep) * 0.5f;
        var kiosk = new Vector3(x0 + LotSize * 0.5f, 0f, z0 + LotSize - 2f);
        structured.Add(Spot(SwallowableKind.Kiosk, kiosk, 180f));
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                var p = new Vector3(x0 + pad + (i + 0.5f) * CrowdStep, 0f, z0 + pad + (j + 0.5f) * CrowdStep);
                p += new Vector3(Jitter(0.3f), 0f, Jitter(0.3f));
                if (Vector3.Distance(p, kiosk) < 2.8f) continue;
                if (Roll(SquareMix) is { } k) structured.Add(Spot(k, p, _rng.Next(360)));
            }
    }

    private const float ParkInset = SidewalkWidth + 1.5f, ParkStep = 3.2f;

    /// <summary>
    /// A park; its people, bins, benches and lamps go to <paramref name="small"/> (the start's park
    /// keeps them all); a <paramref name="crowded"/> one has more people strolling between them.
    /// </summary>
    private void FillPark(GroundRect block, List<CitySpot> structured, List<CitySpot> small, bool crowded = false)
    {
        int first = structured.Count;
        int cells = (int)((BlockSize - 2f * ParkInset) / ParkStep);
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                var p = new Vector3(block.MinX + ParkInset + (i + 0.5f) * ParkStep, 0f, block.MinZ + ParkInset + (j + 0.5f) * ParkStep);
                p += new Vector3(Jitter(0.5f), 0f, Jitter(0.5f));
                bool ring = i == 0 || j == 0 || i == cells - 1 || j == cells - 1;
                if (ring && (i + j) % 2 == 0) structured.Add(Spot(SwallowableKind.Tree, p, _rng.Next(360)));
                else if (i == cells / 2 && j == cells / 2) structured.Add(Spot(SwallowableKind.Kiosk, p, 0f));
                else if ((i == cells / 2 || j == cells / 2) && (i + j) % 3 == 0) structured.Add(Spot(SwallowableKind.Bench, p, i == cells / 2 ? 90f : 0f));
                else if ((i * 3 + j) % 4 == 1) structured.Add(Spot(SwallowableKind.Tree, p, _rng.Next(360)));
                else small.Add(Spot(SmallKind(parkish: true), p, _rng.Next(360)));
            }
        if (!crowded) return;
        // people out for a stroll between the cells, clear of what stands there (the start's park
        // only: a stage begins there, and the starting hole needs its first meal)
        for (int i = 0; i + 1 < cells; i++)
            for (int j = 0; j + 1 < cells; j++)
            {
                if (_rng.Next(3) == 0) continue;
                var q = new Vector3(block.MinX + ParkInset + (i + 1) * ParkStep + Jitter(0.4f), 0f, block.MinZ + ParkInset + (j + 1) * ParkStep + Jitter(0.4f));
                var stroller = Spot(_rng.Next(6) == 0 ? SwallowableKind.Bin : SwallowableKind.Person, q, _rng.Next(360));
                bool free = true;
                for (int k = first; k < structured.Count && free; k++)
                    free = FootprintDistance(structured[k], q) > 0.6f;
                if (free) structured.Add(stroller);
            }
    }

    /// <summary>
    /// Offsets of the car park's two aisles from the inner edge of its sidewalk (their centre lines,
    /// across z): a row of bays lies south of the first, a double row between them, and the second
    /// runs along the north side.
    /// </summary>
    private static readonly float[] CarParkAisles = { 7.7f, 22.2f };
    /// <summary>Centre lines of the rows of bays, from the inner edge of the sidewalk (the middle two back to back).</summary>
    private static readonly float[] CarParkRows = { 2.6f, 12.9f, 17.1f };
    /// <summary>Width of one bay, a parked car's width and room to open its doors.</summary>
    private const float BayWidth = 2.6f;
    private const float AisleWidth = 6f;

    /// <summary>
    /// A car park: three rows of painted bays, most of them taken by a parked car, and two aisles with
    /// people walking to and from their cars, cones and bins (the starting hole's first meal); lamps at
    /// the aisles' ends and a pay booth at the east end of the north aisle. All of it is kept whatever
    /// the object count.
    /// </summary>
    private void FillCarPark(GroundRect block, List<CitySpot> structured)
    {
        float z0 = block.MinZ + SidewalkWidth;
        float inner = BlockSize - 2f * SidewalkWidth;
        int bays = (int)((inner - 2f) / BayWidth);
        float bx0 = block.Center.X - bays * BayWidth * 0.5f;
        var car = DefaultSize(SwallowableKind.ParkedCar);
        foreach (float row in CarParkRows)
        {
            float rz = z0 + row;
            for (int k = 0; k <= bays; k++)
                Markings.Add(new GroundRect(bx0 + k * BayWidth - 0.06f, rz - car.Z * 0.5f - 0.1f, bx0 + k * BayWidth + 0.06f, rz + car.Z * 0.5f + 0.1f));
            for (int k = 0; k < bays; k++)
            {
                if (_rng.Next(6) == 0) continue; // an empty bay now and then
                var p = new Vector3(bx0 + (k + 0.5f) * BayWidth + Jitter(0.12f), 0f, rz + Jitter(0.15f));
                structured.Add(new CitySpot(SwallowableKind.ParkedCar, p, _rng.Next(2) == 0 ? 0f : 180f, car));
            }
        }
        int cols = (int)((inner - 2f) / CrowdStep);
        float cx0 = block.Center.X - cols * CrowdStep * 0.5f;
        for (int a = 0; a < CarParkAisles.Length; a++)
        {
            float az = z0 + CarParkAisles[a];
            structured.Add(Spot(SwallowableKind.Lamp, new Vector3(block.MinX + SidewalkWidth + 0.6f, 0f, az), 90f));
            structured.Add(Spot(SwallowableKind.Lamp, new Vector3(block.MaxX - SidewalkWidth - 0.6f, 0f, az), 270f));
            var booth = new Vector3(block.MaxX - SidewalkWidth - 3f, 0f, az);
            if (a == 1) structured.Add(Spot(SwallowableKind.Kiosk, booth, 270f));
            for (int c = 0; c < cols; c++)
                for (int r = -1; r <= 1; r++)
                {
                    var p = new Vector3(cx0 + (c + 0.5f) * CrowdStep, 0f, az + r * (AisleWidth / 3f));
                    p += new Vector3(Jitter(0.3f), 0f, Jitter(0.25f));
                    if (a == 1 && Vector3.Distance(p, booth) < 2.8f) continue;
                    if (Roll(CarParkAisleMix) is { } k) structured.Add(Spot(k, p, _rng.Next(360)));
                }
        }
    }

    /// <summary>Half the width of the shopping lane, between the two rows of shop fronts.</summary>
    private const float ShopLaneHalf = 5f;

    /// <summary>
    /// A shopping street running north through the block: a row of shops down each side with their
    /// fronts and awnings on a pedestrian lane, market stalls (kiosks) in the lane among shoppers,
    /// bins, lamps and benches, and trees and bins behind the shops. All of it is kept whatever the
    /// object count.
    /// </summary>
    private void FillShops(GroundRect block, List<CitySpot> structured)
    {
        float cx = block.Center.X, z0 = block.MinZ + SidewalkWidth;
        float inner = BlockSize - 2f * SidewalkWidth;
        var shop = DefaultSize(SwallowableKind.Shop);
        const int perRow = 5;
        float pitch = inner / perRow;
        float frontX = ShopLaneHalf + 0.4f + shop.Z * 0.5f;
        for (int k = 0; k < perRow; k++)
        {
            float z = z0 + (k + 0.5f) * pitch;
            // fronts (local +z) face the lane: yaw 90 turns +z to +x
            structured.Add(Spot(SwallowableKind.Shop, new Vector3(cx - frontX, 0f, z), 90f));
            structured.Add(Spot(SwallowableKind.Shop, new Vector3(cx + frontX, 0f, z), 270f));
            // behind the shops: a tree and a bin or a bench by turns
            float back = frontX + shop.Z * 0.5f + 1.6f;
            structured.Add(Spot(k % 2 == 0 ? SwallowableKind.Tree : SwallowableKind.Bench, new Vector3(cx - back, 0f, z), 90f));
            structured.Add(Spot(k % 2 == 1 ? SwallowableKind.Tree : SwallowableKind.Bin, new Vector3(cx + back, 0f, z), 270f));
        }
        var stalls = new[] { new Vector3(cx, 0f, z0 + 10.5f), new Vector3(cx, 0f, z0 + 19.5f) };
        foreach (var stall in stalls) structured.Add(Spot(SwallowableKind.Kiosk, stall, _rng.Next(2) == 0 ? 90f : 270f));
        int cols = (int)(2f * ShopLaneHalf / CrowdStep);
        int rows = (int)(inner / CrowdStep);
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
            {
                var p = new Vector3(cx - cols * CrowdStep * 0.5f + (c + 0.5f) * CrowdStep, 0f, z0 + (r + 0.5f) * CrowdStep);
                p += new Vector3(Jitter(0.3f), 0f, Jitter(0.3f));
                if (Vector3.Distance(p, stalls[0]) < 2.6f || Vector3.Distance(p, stalls[1]) < 2.6f) continue;
                bool edge = c == 0 || c == cols - 1;
                if (edge && r % 4 == 2) { structured.Add(Spot(SwallowableKind.Lamp, p, c == 0 ? 90f : 270f)); continue; }
                if (Roll(ShopLaneMix) is { } k) structured.Add(Spot(k, p, k == SwallowableKind.Bench ? 0f : _rng.Next(360)));
            }
    }

    private void FillSidewalk(GroundRect block, List<CitySpot> structured, List<CitySpot> small)
    {
        // Two rows of slots along each edge: kerb side (street furniture) and inner side (people, benches).
        const float slot = 2f;
        int slots = (int)(BlockSize / slot);
        for (int edge = 0; edge < 4; edge++)
            for (int s = 1; s < slots - 1; s++)
            {
                float along = (s + 0.5f) * slot;
                for (int row = 0; row < 2; row++)
                {
                    float across = row == 0 ? 0.8f : 2.2f; // from the kerb inward
                    Vector3 p;
                    float yawToStreet;
                    switch (edge)
                    {
                        case 0: p = new Vector3(block.MinX + along, 0f, block.MinZ + across); yawToStreet = 180f; break;
                        case 1: p = new Vector3(block.MinX + along, 0f, block.MaxZ - across); yawToStreet = 0f; break;
                        case 2: p = new Vector3(block.MinX + across, 0f, block.MinZ + along); yawToStreet = 270f; break;
                        default: p = new Vector3(block.MaxX - across, 0f, block.MinZ + along); yawToStreet = 90f; break;
                    }
                    if (row == 0)
                    {
                        if (s % 5 == 0) structured.Add(Spot(SwallowableKind.Lamp, p, yawToStreet));
                        else if (s % 7 == 3) structured.Add(Spot(SwallowableKind.Tree, p, _rng.Next(360)));
                        else if (s == slots / 2 + 1 && edge % 2 == 0) structured.Add(Spot(SwallowableKind.Hydrant, p, 0f));
                        else small.Add(Spot(SmallKind(parkish: false), p, _rng.Next(360)));
                    }
                    else
                    {
                        if (s % 9 == 4) structured.Add(Spot(SwallowableKind.Bench, p, yawToStreet));
                        else small.Add(Spot(_rng.Next(3) == 0 ? SwallowableKind.Bin : SwallowableKind.Person, p, _rng.Next(360)));
                    }
                }
            }
    }

    private void FillStreets(List<CitySpot> structured, List<CitySpot> small)
    {
        // Parked cars along both kerbs of every street segment between crossings; cones and
        // pedestrians at some crossings.
        int n = BlocksPerSide;
        for (int line = 0; line <= n; line++)
        {
            float c = StreetLine(line);
            for (int seg = 0; seg < n; seg++)
            {
                float start = StreetLine(seg) + StreetWidth * 0.5f + 3f;
                float end = StreetLine(seg + 1) - StreetWidth * 0.5f - 3f;
                for (float t = start; t + 5f <= end; t += 6.5f)
                {
                    if (_rng.Next(3) != 0) continue;
                    float side = _rng.Next(2) == 0 ? -1f : 1f;
                    float off = side * (StreetWidth * 0.5f - 1.3f);
                    // Along z at x = c, and along x at z = c.
                    structured.Add(new CitySpot(SwallowableKind.ParkedCar, new Vector3(c + off, 0f, t + 2.2f), 0f, DefaultSize(SwallowableKind.ParkedCar)));
                    if (_rng.Next(2) == 0)
                        structured.Add(new CitySpot(SwallowableKind.ParkedCar, new Vector3(t + 2.2f, 0f, c + off), 90f, DefaultSize(SwallowableKind.ParkedCar)));
                }
            }
            for (int k = 0; k <= n; k++)
            {
                var crossing = new Vector3(c, 0f, StreetLine(k));
                if (_rng.Next(4) == 0)
                    for (int q = 0; q < 4; q++)
                        small.Add(Spot(SwallowableKind.Cone, crossing + new Vector3((q - 1.5f) * 1.2f, 0f, StreetWidth * 0.5f - 0.6f), 0f));
                if (_rng.Next(3) == 0)
                    for (int q = 0; q < 3; q++)
                        small.Add(Spot(SwallowableKind.Person, crossing + new Vector3(StreetWidth * 0.5f - 1f, 0f, (q - 1f) * 1.4f), 90f));
            }
        }
    }

    /// <summary>
    /// Takes every structured spot and as many small ones as the count needs (shuffled, so the cut
    /// is spread over the map); when the structured spots alone exceed the count, the smallest go first.
    /// </summary>
    private void Compose(int count, List<CitySpot> structured, List<CitySpot> small)
    {
        Shuffle(small);
        if (structured.Count >= count)
        {
            structured.Sort((a, b) => GamePlayData.Objects[b.Kind].RequiredHoleRadius.CompareTo(GamePlayData.Objects[a.Kind].RequiredHoleRadius));
            for (int i = 0; i < count; i++) Spots.Add(structured[i]);
            return;
        }
        Spots.AddRange(structured);
        int need = count - structured.Count;
        for (int i = 0; i < need && i < small.Count; i++) Spots.Add(small[i]);
        // A very dense request beyond the slots: more pedestrians in the parks and streets.
        while (Spots.Count < count)
        {
            var street = Streets[_rng.Next(Streets.Count)];
            float x = street.MinX + 1f + (float)_rng.NextDouble() * (street.Width - 2f);
            float z = street.MinZ + 1f + (float)_rng.NextDouble() * (street.Depth - 2f);
            var person = Spot(SwallowableKind.Person, new Vector3(x, 0f, z), _rng.Next(360));
            if (!OnAStart(person)) Spots.Add(person);
        }
    }

    private void BuildLoops()
    {
        // Rings around the map at growing distance from the edge, driven on the right-hand lane, down
        // to the ring around the plaza.
        int n = BlocksPerSide;
        int rings = Math.Max(1, (n + 1) / 2);
        for (int r = 0; r < rings; r++)
        {
            int lo = r, hi = n - r;
            if (hi - lo < 1) break;
            float a = StreetLine(lo), b = StreetLine(hi);
            float lane = StreetWidth * 0.2f;
            var pts = new List<Vector3>();
            // Counter-clockwise seen from above, on the lane nearer the ring's inside.
            for (int k = lo; k <= hi; k++) pts.Add(new Vector3(StreetLine(k), 0f, a + lane));
            for (int k = lo + 1; k <= hi; k++) pts.Add(new Vector3(b - lane, 0f, StreetLine(k)));
            for (int k = hi - 1; k >= lo; k--) pts.Add(new Vector3(StreetLine(k), 0f, b - lane));
            for (int k = hi - 1; k > lo; k--) pts.Add(new Vector3(a + lane, 0f, StreetLine(k)));
            // cars enter at a loop's first point: the ring that holds the plaza starts at its north-east
            // corner, so the first cars cross the street the opening view looks down on
            if (lo <= PlazaBlock / n && PlazaBlock / n < hi && lo <= PlazaBlock % n && PlazaBlock % n < hi && hi - lo == 1)
                Rotate(pts, 2 * (hi - lo));
            StreetLoops.Add(pts.ToArray());
        }
    }

    /// <summary>Spacing of the crowded grids (plaza, squares, car-park aisles, the shopping lane): a person's width and a little room.</summary>
    private const float CrowdStep = 1.9f;

    // The mixes of the crowded grids: each kind with the roll (of 20) below which it is picked, in
    // order; a roll past the last leaves the cell empty.
    private static readonly (SwallowableKind Kind, int Below)[] PlazaMix =
        { (SwallowableKind.Person, 11), (SwallowableKind.Cone, 14), (SwallowableKind.Bin, 16), (SwallowableKind.Hydrant, 17), (SwallowableKind.Lamp, 18) };
    private static readonly (SwallowableKind Kind, int Below)[] SquareMix =
        { (SwallowableKind.Person, 11), (SwallowableKind.Bin, 13), (SwallowableKind.Cone, 15), (SwallowableKind.Hydrant, 16), (SwallowableKind.Lamp, 17), (SwallowableKind.Bench, 18) };
    private static readonly (SwallowableKind Kind, int Below)[] CarParkAisleMix =
        { (SwallowableKind.Person, 9), (SwallowableKind.Cone, 13), (SwallowableKind.Bin, 15), (SwallowableKind.Hydrant, 16) };
    private static readonly (SwallowableKind Kind, int Below)[] ShopLaneMix =
        { (SwallowableKind.Person, 11), (SwallowableKind.Bin, 13), (SwallowableKind.Hydrant, 14), (SwallowableKind.Cone, 15), (SwallowableKind.Bench, 16) };

    /// <summary>One roll of 20 against <paramref name="mix"/>: the kind for the cell, or null for an empty one.</summary>
    private SwallowableKind? Roll((SwallowableKind Kind, int Below)[] mix)
    {
        int r = _rng.Next(20);
        for (int i = 0; i < mix.Length; i++)
            if (r < mix[i].Below) return mix[i].Kind;
        return null;
    }

    private SwallowableKind SmallKind(bool parkish)
    {
        int r = _rng.Next(20);
        if (parkish) return r < 12 ? SwallowableKind.Person : r < 15 ? SwallowableKind.Bin : r < 18 ? SwallowableKind.Bench : SwallowableKind.Lamp;
        return r < 10 ? SwallowableKind.Person : r < 13 ? SwallowableKind.Bin : r < 16 ? SwallowableKind.Cone : r < 18 ? SwallowableKind.Hydrant : SwallowableKind.Bench;
    }

    private CitySpot Spot(SwallowableKind kind, Vector3 p, float yaw) => new(kind, p, yaw, DefaultSize(kind));

    /// <summary>Largest footprint (x, height, z) the object factory gives a kind.</summary>
    public static Vector3 DefaultSize(SwallowableKind kind) => GamePlayData.Objects[kind].Size;

    private static void Rotate(List<Vector3> pts, int first)
    {
        var head = pts.GetRange(0, first);
        pts.RemoveRange(0, first);
        pts.AddRange(head);
    }

    private float Jitter(float amount) => ((float)_rng.NextDouble() * 2f - 1f) * amount;

    private void Shuffle<T>(List<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = _rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
