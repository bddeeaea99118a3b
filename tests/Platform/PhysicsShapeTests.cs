/*
 * Feeds pairs of hand-placed shapes straight to the overlap function, with no engine or physics
 * world around it. The table holds each pair with its expected answer, and the theory runs every
 * row by index, in both argument orders. Distances lie close to the limit, so a test on bounding
 * boxes alone would get several rows wrong.
 */
using System.Numerics;
using Platform.Physics;

namespace Tests.Platform;

/// <summary>Exact overlap tests for every shape pair, including pairs whose bounds overlap while the shapes do not.</summary>
public class PhysicsShapeTests
{
    /// <summary>
    /// Turns a box of half size 0.5 so that flat faces, 0.5 from its centre, look along the x-z
    /// diagonals, while its edges reach 0.707 along x and z.
    /// </summary>
    private static readonly Quaternion Yaw45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

    private static WorldShape Sphere(float x, float y, float z, float r) =>
        new() { Kind = ShapeKind.Sphere, Center = new(x, y, z), Rotation = Quaternion.Identity, Radius = r };

    private static WorldShape Box(float x, float y, float z, float half, Quaternion rot) =>
        new() { Kind = ShapeKind.Box, Center = new(x, y, z), Rotation = rot, Half = new(half) };

    /// <summary>A capsule along world y (half segment length <paramref name="half"/>).</summary>
    private static WorldShape Capsule(float x, float y, float z, float r, float half) =>
        new()
        {
            Kind = ShapeKind.Capsule, Center = new(x, y, z), Rotation = Quaternion.Identity, Radius = r, Half = new(0, half, 0),
            P0 = new(x, y - half, z), P1 = new(x, y + half, z),
        };

    /// <summary>
    /// Margins worked out: the sphere by the box corner is 0.3·√3 ≈ 0.52 away, between radii 0.45
    /// and 0.6. Seen along the diagonal, the rotated boxes are 1.41 apart in one row and 0.85 in
    /// the other, against 0.5 + 0.5. The capsule by the box edge is 0.21 or 0.14 away, against
    /// radius 0.2. Exact touching, as with the first spheres, counts as overlap.
    /// </summary>
    private static readonly (string Name, WorldShape A, WorldShape B, bool Expected)[] Cases =
    {
        ("spheres touching", Sphere(0, 0, 0, 1), Sphere(2, 0, 0, 1), true),
        ("spheres apart", Sphere(0, 0, 0, 1), Sphere(2.01f, 0, 0, 1), false),
        ("sphere near box corner", Box(0, 0, 0, 0.5f, Quaternion.Identity), Sphere(0.8f, 0.8f, 0.8f, 0.45f), false),
        ("sphere on box corner", Box(0, 0, 0, 0.5f, Quaternion.Identity), Sphere(0.8f, 0.8f, 0.8f, 0.6f), true),
        ("sphere by rotated box", Box(0, 0, 0, 0.5f, Yaw45), Sphere(0.6f, 0, 0.6f, 0.2f), false),
        ("sphere on capsule side", Capsule(0, 0, 0, 0.5f, 1), Sphere(0.9f, 0.9f, 0, 0.45f), true),
        ("sphere off capsule cap", Capsule(0, 0, 0, 0.5f, 1), Sphere(0.6f, 1.6f, 0, 0.25f), false),
        ("rotated boxes apart across the diagonal", Box(0, 0, 0, 0.5f, Yaw45), Box(1, 0, 1, 0.5f, Yaw45), false),
        ("rotated boxes overlapping", Box(0, 0, 0, 0.5f, Yaw45), Box(0.6f, 0, 0.6f, 0.5f, Yaw45), true),
        ("capsule by box edge", Box(0, 0, 0, 0.5f, Quaternion.Identity), Capsule(0.65f, 0, 0.65f, 0.2f, 1), false),
        ("capsule on box edge", Box(0, 0, 0, 0.5f, Quaternion.Identity), Capsule(0.6f, 0, 0.6f, 0.2f, 1), true),
        ("capsules side by side", Capsule(0, 0, 0, 0.5f, 1), Capsule(0.99f, 1.5f, 0, 0.5f, 1), true),
        ("capsules cap to cap apart", Capsule(0, 0, 0, 0.5f, 1), Capsule(0.8f, 2.8f, 0, 0.5f, 1), false),
    };

    /// <summary>
    /// Hands out row numbers, so a new row in the table is picked up without touching the test.
    /// </summary>
    public static TheoryData<int> CaseIndices()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < Cases.Length; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(CaseIndices))]
    public void Overlap_is_exact_and_symmetric(int index)
    {
        var (name, a, b, expected) = Cases[index];
        Assert.True(expected == ShapeMath.Overlap(a, b), name);
        // The second call swaps the arguments, because a pair of different kinds may arrive in
        // either order.
        Assert.True(expected == ShapeMath.Overlap(b, a), name + " (swapped)");
    }
}
