using System.Numerics;

namespace HoleArena.Game;

/// <summary>
/// The city map as plain data: a square grid of blocks separated by streets, each block ringed by a
/// sidewalk and filled with buildings or a park, and the map objects placed on it. The layout is
/// deterministic for a seed; its size grows with the object count so the density stays the same
/// (the map's area, not its crowding, scales with the count).
/// </summary>
public sealed class CityLayout
{
    /// <summary>Width of one block, sidewalk included, in world units.</summary>
    public const float BlockSize = 32f;
    /// <summary>Width of a street (kerb to kerb).</summary>
    public const float StreetWidth = 12f;
    /// <summary>Width of the sidewalk ring inside each block.</summary>
    public const float SidewalkWidth = 3f;
    /// <summary>Objects the reference map (5 by 5 blocks) is laid out for.</summary>
    private const int ReferenceCount = 1500;
    private const int ReferenceBlocks = 5;

    public int BlocksPerSide { get; }
    /// <summary>Half the map's width: the map spans -HalfExtent..HalfExtent on x and z.</summary>
    public float HalfExtent { get; }
    public List<GroundRect> Blocks { get; } = new();
    /// <summary>True for park blocks (same order as <see cref="Blocks"/>).</summary>
    public List<bool> IsPark { get; } = new();
    /// <summary>
    /// The index in <see cref="Blocks"/> of the plaza where the player starts: a paved square full of
    /// things the starting hole can swallow, ringed by low buildings so the follow camera sees over them.
    /// </summary>
    public int PlazaBlock { get; private set; }
    /// <summary>The street strips: one per grid line on each axis, spanning the whole map.</summary>
    public List<GroundRect> Streets { get; } = new();
    /// <summary>Every map object, buildings included.</summary>
    public List<CitySpot> Spots { get; } = new();
    /// <summary>Street loops for traffic: each runs around a ring of blocks, in order.</summary>
    public List<Vector3[]> StreetLoops { get; } = new();
    /// <summary>Where the player's hole starts: in the plaza, near its south side, facing north across it.</summary>
    public Vector3 PlayerStart { get; }
    /// <summary>Street crossings away from the player for rivals and deadly objects.</summary>
    public List<Vector3> Crossings { get; } = new();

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
        var structured = new List<CitySpot>();
        var small = new List<CitySpot>();
        var plaza = Blocks[PlazaBlock];
        PlayerStart = new Vector3(plaza.Center.X, 0f, plaza.MinZ + PlayerStartInset);
        for (int b = 0; b < Blocks.Count; b++)
        {
            if (b == PlazaBlock) FillPlaza(Blocks[b], structured);
            else if (IsPark[b]) FillPark(Blocks[b], structured, small);
            else FillBuildingBlock(Blocks[b], RingOf(b), structured);
            FillSidewalk(Blocks[b], structured, small);
        }
        FillStreets(structured, small);
        Compose(objectCount, structured, small);

        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                var p = new Vector3(StreetLine(i), 0f, StreetLine(j));
                if (Vector3.Distance(p, PlayerStart) > 30f) Crossings.Add(p);
            }
        Shuffle(Crossings);
        BuildLoops();
    }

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
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float minX = StreetLine(i) + StreetWidth * 0.5f;
                float minZ = StreetLine(j) + StreetWidth * 0.5f;
                Blocks.Add(new GroundRect(minX, minZ, minX + BlockSize, minZ + BlockSize));
                // About one block in five is a park; the centre block is the plaza.
                bool plaza = i == n / 2 && j == n / 2;
                if (plaza) PlazaBlock = Blocks.Count - 1;
                IsPark.Add(!plaza && (i * 7 + j * 13 + n) % 5 == 0);
            }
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
        const float step = 1.9f;
        int cells = (int)((BlockSize - 2f * inset) / step);
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                var p = new Vector3(block.MinX + inset + (i + 0.5f) * step, 0f, block.MinZ + inset + (j + 0.5f) * step);
                p += new Vector3(Jitter(0.35f), 0f, Jitter(0.35f));
                if (Vector3.Distance(p, PlayerStart) < 2.6f) continue;
                bool corner = (i == 1 || i == cells - 2) && (j == 1 || j == cells - 2);
                if (corner) { structured.Add(Spot(SwallowableKind.Tree, p, _rng.Next(360))); continue; }
                if (i == cells / 2 && j == cells - 2) { structured.Add(Spot(SwallowableKind.Kiosk, p, 180f)); continue; }
                if (Math.Abs(i - cells / 2) <= 1 && j >= cells - 3) continue; // room around the kiosk
                int r = _rng.Next(20);
                var kind = r < 11 ? SwallowableKind.Person : r < 14 ? SwallowableKind.Cone : r < 16 ? SwallowableKind.Bin
                    : r < 17 ? SwallowableKind.Hydrant : r < 18 ? SwallowableKind.Lamp : SwallowableKind.Bench;
                structured.Add(Spot(kind, p, _rng.Next(360)));
            }
    }

    /// <summary>
    /// Four lots of towers, houses or small plazas. Next to the plaza (<paramref name="ring"/> 1) the
    /// towers are mid-rise, so the follow camera (about 17 units up) sees over the blocks near the
    /// start; the tall ones stand further out.
    /// </summary>
    private void FillBuildingBlock(GroundRect block, int ring, List<CitySpot> structured)
    {
        float inset = SidewalkWidth + 0.5f;
        float lot = (BlockSize - 2f * inset) * 0.5f;
        for (int lx = 0; lx < 2; lx++)
            for (int lz = 0; lz < 2; lz++)
            {
                float x0 = block.MinX + inset + lx * lot;
                float z0 = block.MinZ + inset + lz * lot;
                int pick = _rng.Next(10);
                if (pick < 3)
                {
                    // One tower filling the lot.
                    var tower = ring <= 1 ? SwallowableKind.MidBuilding : SwallowableKind.LargeBuilding;
                    structured.Add(Spot(tower, new Vector3(x0 + lot * 0.5f, 0f, z0 + lot * 0.5f), 0f));
                }
                else if (pick < 8)
                {
                    // Four houses or shops.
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

    private void FillPark(GroundRect block, List<CitySpot> structured, List<CitySpot> small)
    {
        float inset = SidewalkWidth + 1.5f;
        float step = 3.2f;
        int cells = (int)((BlockSize - 2f * inset) / step);
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                var p = new Vector3(block.MinX + inset + (i + 0.5f) * step, 0f, block.MinZ + inset + (j + 0.5f) * step);
                p += new Vector3(Jitter(0.5f), 0f, Jitter(0.5f));
                bool ring = i == 0 || j == 0 || i == cells - 1 || j == cells - 1;
                if (ring && (i + j) % 2 == 0) structured.Add(Spot(SwallowableKind.Tree, p, _rng.Next(360)));
                else if (i == cells / 2 && j == cells / 2) structured.Add(Spot(SwallowableKind.Kiosk, p, 0f));
                else if ((i == cells / 2 || j == cells / 2) && (i + j) % 3 == 0) structured.Add(Spot(SwallowableKind.Bench, p, i == cells / 2 ? 90f : 0f));
                else if ((i * 3 + j) % 4 == 1) structured.Add(Spot(SwallowableKind.Tree, p, _rng.Next(360)));
                else small.Add(Spot(SmallKind(parkish: true), p, _rng.Next(360)));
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
            Spots.Add(Spot(SwallowableKind.Person, new Vector3(x, 0f, z), _rng.Next(360)));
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
