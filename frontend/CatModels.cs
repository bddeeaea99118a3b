/*
 * Builds each shop cat as a small tree of scene objects: a root for the body, a head node beneath
 * it, and one primitive shape per visible part. An integer index is wrapped into a fixed table of
 * coats, and the coat picked supplies the colours, the marking style and the accessory. Body and
 * head geometry is the same for all coats; only the materials, markings and accessory branch.
 * Colours shared between cats live in static materials, while coat colours become new materials on
 * each build.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;

namespace HoleArena.Frontend;

/// <summary>
/// The shop's cat models, made from primitive parts: a sitting cat about 2.2 units tall facing -z
/// (toward the menu camera), its foot at the local origin. Each cat has its own coat, eyes and
/// accessory, so five cats tell apart at a glance.
/// </summary>
internal static class CatModels
{
    /// <summary>
    /// Which patch colours are set decides the markings in Build: neither gives a plain coat, Patch
    /// alone gives stripes, and both give spots. Patch2 without Patch would draw no markings.
    /// </summary>
    private sealed record Coat(string Name, Color Fur, Color Belly, Color Eyes, Color? Patch, Color? Patch2, Accessory Extra);

    /// <summary>
    /// Each value needs its own case in Build's switch, which has no default: a value without one
    /// yields a cat with no accessory and no error.
    /// </summary>
    private enum Accessory { Bell, Bow, Scarf, Glasses, Crown }

    /// <summary>
    /// Position in this table is the cat's index for both NameOf and Build, so reordering entries
    /// changes which cat an existing index means. Appending one raises Count and moves the point
    /// where indices wrap.
    /// </summary>
    private static readonly Coat[] Coats =
    {
        new("Ginger", new Color(0.98f, 0.6f, 0.24f), new Color(1f, 0.92f, 0.82f), new Color(0.35f, 0.75f, 0.3f), new Color(0.86f, 0.44f, 0.14f), null, Accessory.Bell),
        new("Shadow", new Color(0.16f, 0.16f, 0.2f), new Color(0.3f, 0.3f, 0.36f), new Color(0.98f, 0.85f, 0.2f), null, null, Accessory.Bow),
        new("Snowball", new Color(0.96f, 0.96f, 0.98f), new Color(1f, 1f, 1f), new Color(0.3f, 0.6f, 0.98f), null, null, Accessory.Scarf),
        new("Smokey", new Color(0.58f, 0.6f, 0.66f), new Color(0.86f, 0.86f, 0.88f), new Color(0.95f, 0.6f, 0.15f), new Color(0.4f, 0.42f, 0.48f), null, Accessory.Glasses),
        new("Patches", new Color(0.97f, 0.95f, 0.9f), new Color(1f, 1f, 1f), new Color(0.3f, 0.75f, 0.55f), new Color(0.95f, 0.55f, 0.2f), new Color(0.18f, 0.16f, 0.16f), Accessory.Crown),
    };

    /// <summary>
    /// These materials are shared by every cat built, so changing one at run time would recolour
    /// parts on all of them.
    /// </summary>
    private static readonly Material Pupil = new("cat_pupil", new Color(0.05f, 0.05f, 0.07f));
    private static readonly Material Nose = new("cat_nose", new Color(0.98f, 0.5f, 0.62f));
    private static readonly Material White = new("cat_white", new Color(1f, 1f, 1f)) { Emission = new Color(0.3f, 0.3f, 0.3f) };
    private static readonly Material Gold = new("cat_gold", new Color(1f, 0.8f, 0.2f)) { Emission = new Color(0.25f, 0.18f, 0.02f) };
    private static readonly Material Red = new("cat_red", new Color(0.9f, 0.2f, 0.25f));
    private static readonly Material Pink = new("cat_pink", new Color(1f, 0.45f, 0.7f));
    private static readonly Material Teal = new("cat_teal", new Color(0.2f, 0.7f, 0.75f));
    private static readonly Material Frame = new("cat_frame", new Color(0.1f, 0.1f, 0.12f));

    /// <summary>How many distinct cats there are.</summary>
    public static int Count => Coats.Length;

    /// <summary>
    /// Wraps exactly as Build does, so name and model agree for one index; change both together.
    /// </summary>
    public static string NameOf(int index) => Coats[((index % Coats.Length) + Coats.Length) % Coats.Length].Name;

    /// <summary>Builds cat <paramref name="index"/> (wrapping past the last coat) under <paramref name="parent"/>.</summary>
    public static SceneObject Build(Engine e, Transform parent, int index)
    {
        // The second modulo handles negative indices, because C#'s remainder keeps the sign: with
        // five coats, -1 gives -1, then 4, which is Patches, while 7 gives 2, Snowball.
        var coat = Coats[((index % Coats.Length) + Coats.Length) % Coats.Length];
        var fur = new Material("cat_fur_" + coat.Name, coat.Fur);
        var belly = new Material("cat_belly_" + coat.Name, coat.Belly);
        var eyes = new Material("cat_eyes_" + coat.Name, coat.Eyes) { Emission = coat.Eyes * new Color(0.3f, 0.3f, 0.3f, 1f) };
        var patch = coat.Patch is Color p ? new Material("cat_patch_" + coat.Name, p) : null;
        var patch2 = coat.Patch2 is Color p2 ? new Material("cat_patch2_" + coat.Name, p2) : null;

        // The object name keeps the index as passed, not the wrapped one: index 7 produces
        // "Cat7_Snowball".
        var root = e.CreateObject("Cat" + index + "_" + coat.Name, parent);
        var t = root.Transform;
        // body, chest and haunches
        P(e, t, "Body", Mesh.Sphere, fur, new(0f, 0.75f, 0.15f), new(1.25f, 1.3f, 1.35f));
        P(e, t, "Chest", Mesh.Sphere, belly, new(0f, 0.8f, -0.38f), new(0.78f, 0.95f, 0.4f));
        P(e, t, "HaunchL", Mesh.Sphere, fur, new(-0.5f, 0.38f, 0.3f), new(0.6f, 0.6f, 0.85f));
        P(e, t, "HaunchR", Mesh.Sphere, fur, new(0.5f, 0.38f, 0.3f), new(0.6f, 0.6f, 0.85f));
        P(e, t, "PawL", Mesh.Sphere, belly, new(-0.24f, 0.1f, -0.42f), new(0.3f, 0.22f, 0.42f));
        P(e, t, "PawR", Mesh.Sphere, belly, new(0.24f, 0.1f, -0.42f), new(0.3f, 0.22f, 0.42f));
        P(e, t, "LegL", Mesh.Capsule, fur, new(-0.24f, 0.38f, -0.3f), new(0.22f, 0.24f, 0.22f));
        P(e, t, "LegR", Mesh.Capsule, fur, new(0.24f, 0.38f, -0.3f), new(0.22f, 0.24f, 0.22f));
        // tail curling up at the back
        var tail = P(e, t, "Tail", Mesh.Capsule, fur, new(0.55f, 0.45f, 0.78f), new(0.16f, 0.38f, 0.16f));
        // A negative turn about z leans the top towards +x, where the tip is placed; the tip's
        // smaller angle of -0.2 stands it nearly upright, which makes the curl.
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.9f);
        // Coats without a patch colour fall back to fur here, since patch is null for them.
        var tip = P(e, t, "TailTip", Mesh.Capsule, patch ?? fur, new(0.88f, 0.95f, 0.8f), new(0.15f, 0.26f, 0.15f));
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f);

        // head
        var head = e.CreateObject("Head", t);
        // Parts parented to the head use coordinates relative to this point, so the muzzle's y of
        // -0.16 lies at 1.46 in the cat's own space.
        head.Transform.LocalPosition = new Vector3(0f, 1.62f, -0.12f);
        var h = head.Transform;
        P(e, h, "Skull", Mesh.Sphere, fur, Vector3.Zero, new(1.05f, 0.9f, 0.9f));
        P(e, h, "Muzzle", Mesh.Sphere, belly, new(0f, -0.16f, -0.36f), new(0.46f, 0.3f, 0.26f));
        P(e, h, "Nose", Mesh.Sphere, Nose, new(0f, -0.07f, -0.49f), new(0.1f, 0.07f, 0.06f));
        Ear(e, h, fur, belly, -1f);
        Ear(e, h, fur, belly, 1f);
        for (int side = -1; side <= 1; side += 2)
        {
            // The eye layers step forward towards -z, from -0.38 through -0.43 and -0.46 to
            // -0.475, so each smaller one shows in front of the last.
            P(e, h, "Eye", Mesh.Sphere, White, new(side * 0.22f, 0.06f, -0.38f), new(0.24f, 0.26f, 0.12f));
            P(e, h, "Iris", Mesh.Sphere, eyes, new(side * 0.22f, 0.05f, -0.43f), new(0.17f, 0.2f, 0.06f));
            P(e, h, "Pupil", Mesh.Sphere, Pupil, new(side * 0.22f, 0.05f, -0.46f), new(0.07f, 0.15f, 0.03f));
            // The 0.04 offset is not multiplied by side, so both highlights fall towards +x, at
            // -0.18 and 0.26, as if lit from one direction.
            P(e, h, "Shine", Mesh.Sphere, White, new(side * 0.22f + 0.04f, 0.11f, -0.475f), new(0.05f, 0.05f, 0.02f));
            for (int w = 0; w < 2; w++)
            {
                var whisker = P(e, h, "Whisker", Mesh.Box, Frame, new(side * 0.42f, -0.16f - w * 0.06f, -0.42f), new(0.38f, 0.012f, 0.012f));
                // Multiplying by side mirrors the tilt: on both cheeks the upper whisker's outer
                // end rises and the lower one's drops.
                whisker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * (w == 0 ? 0.12f : -0.12f));
            }
        }

        // coat markings
        if (patch != null && patch2 == null)
        {
            // tabby stripes over the head and back
            for (int s = 0; s < 3; s++) P(e, h, "Stripe", Mesh.Box, patch, new(0f, 0.42f, -0.15f + s * 0.16f), new(0.12f + s * 0.04f, 0.05f, 0.08f));
            for (int s = 0; s < 3; s++) P(e, t, "BackStripe", Mesh.Sphere, patch, new(0f, 1.2f - s * 0.02f, 0.3f + s * 0.22f), new(0.9f, 0.14f, 0.12f));
        }
        // Spots are deliberately uneven: the first colour covers the eye on the +x side, the
        // second the ear on the -x side.
        if (patch != null && patch2 != null)
        {
            P(e, t, "Spot", Mesh.Sphere, patch, new(-0.38f, 0.95f, 0.1f), new(0.6f, 0.6f, 0.7f));
            P(e, t, "Spot", Mesh.Sphere, patch2, new(0.4f, 0.7f, 0.45f), new(0.55f, 0.5f, 0.6f));
            P(e, h, "EyePatch", Mesh.Sphere, patch, new(0.28f, 0.18f, -0.22f), new(0.42f, 0.42f, 0.5f));
            P(e, h, "EarPatch", Mesh.Sphere, patch2, new(-0.3f, 0.3f, -0.05f), new(0.36f, 0.3f, 0.4f));
        }

        // Collar and scarf parts hang from the root, while bow, glasses and crown hang from the
        // head and would follow it if it moved.
        switch (coat.Extra)
        {
            case Accessory.Bell:
                P(e, t, "Collar", Mesh.Cylinder, Red, new(0f, 1.2f, -0.12f), new(0.78f, 0.09f, 0.72f));
                P(e, t, "Bell", Mesh.Sphere, Gold, new(0f, 1.1f, -0.48f), new(0.17f, 0.17f, 0.17f));
                break;
            case Accessory.Bow:
                P(e, h, "BowL", Mesh.Sphere, Pink, new(-0.32f, 0.36f, -0.2f), new(0.26f, 0.18f, 0.1f));
                P(e, h, "BowR", Mesh.Sphere, Pink, new(-0.08f, 0.42f, -0.2f), new(0.26f, 0.18f, 0.1f));
                P(e, h, "BowKnot", Mesh.Sphere, Red, new(-0.2f, 0.39f, -0.24f), new(0.1f, 0.1f, 0.1f));
                break;
            case Accessory.Scarf:
                P(e, t, "Scarf", Mesh.Cylinder, Teal, new(0f, 1.18f, -0.1f), new(0.86f, 0.16f, 0.8f));
                var end = P(e, t, "ScarfEnd", Mesh.Box, Teal, new(0.2f, 0.9f, -0.48f), new(0.18f, 0.45f, 0.06f));
                end.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
                break;
            case Accessory.Glasses:
                for (int side = -1; side <= 1; side += 2)
                    P(e, h, "Lens", Mesh.Cylinder, Frame, new(side * 0.22f, 0.06f, -0.5f), new(0.3f, 0.02f, 0.3f)).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                // Spans the gap between the lenses, whose centres sit at x -0.22 and 0.22, level
                // with the eyes.
                P(e, h, "Bridge", Mesh.Box, Frame, new(0f, 0.08f, -0.5f), new(0.16f, 0.03f, 0.03f));
                break;
            case Accessory.Crown:
                P(e, h, "CrownBand", Mesh.Cylinder, Gold, new(0f, 0.44f, 0f), new(0.46f, 0.14f, 0.46f));
                for (int k = 0; k < 5; k++)
                {
                    // Spaces five points 72 degrees apart, starting at the front: k = 0 gives x 0,
                    // z -0.19, and k = 1 gives about x 0.18, z -0.06.
                    float a = k * MathF.Tau / 5f;
                    P(e, h, "CrownPoint", Mesh.Cone, Gold, new(MathF.Sin(a) * 0.19f, 0.58f, -MathF.Cos(a) * 0.19f), new(0.12f, 0.18f, 0.12f));
                }
                P(e, h, "CrownGem", Mesh.Sphere, Red, new(0f, 0.45f, -0.23f), new(0.08f, 0.08f, 0.05f));
                break;
        }
        return root;
    }

    /// <summary>
    /// Side is -1 or 1 and mirrors both position and tilt; negating it in the angle leans each tip
    /// outwards. The inner cone shares the tilt and sits 0.06 further forward, so it shows against
    /// the fur.
    /// </summary>
    private static void Ear(Engine e, Transform head, Material fur, Material inner, float side)
    {
        var ear = P(e, head, "Ear", Mesh.Cone, fur, new(side * 0.3f, 0.42f, 0f), new(0.32f, 0.42f, 0.26f));
        ear.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.3f);
        var i = P(e, head, "EarInner", Mesh.Cone, inner, new(side * 0.29f, 0.4f, -0.06f), new(0.2f, 0.3f, 0.12f));
        i.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.3f);
    }

    /// <summary>
    /// Takes no rotation, so tilted parts set LocalRotation on the returned object.
    /// </summary>
    private static SceneObject P(Engine e, Transform parent, string name, Mesh mesh, Material m, Vector3 pos, Vector3 scale) =>
        MenuBackdrop.Part(e, parent, name, mesh, m, pos, scale);
}
