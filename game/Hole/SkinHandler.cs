using Platform;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>
/// Shows one skin of the player's hole at a time: the listed skin objects, or else the hole's
/// direct children that are not borders, detectors or particle effects. Each hole level-up shows
/// the next skin, wrapping after the last. The shown skin is never stored.
/// </summary>
public class SkinHandler : Component
{
    public static SkinHandler? Instance;

    public SkinInfo?[]? skinInfos;
    /// <summary>Index of the shown skin in <see cref="skinObjects"/>.</summary>
    public int currentSkin;
    public Transform? skinsParent;
    public SceneObject?[]? skinObjects;
    public bool autoCollectFromHoleChildren = true;

    private const string CurrentSkinKey = "CURRENT_SKIN";

    protected override void OnCreate()
    {
        if (!SceneInstance.Register(ref Instance, this)) return;
        currentSkin = 0;
        var prefs = Engine.Prefs;
        if (prefs.HasKey(CurrentSkinKey))
        {
            prefs.DeleteKey(CurrentSkinKey);
            prefs.Save();
        }
    }

    protected override void OnStart()
    {
        InitializeSkinObjects();
        currentSkin = 0;
        SetActiveSkin(0);
    }

    /// <summary>Collects the skins from the parent's children when none are listed.</summary>
    public void InitializeSkinObjects()
    {
        if (skinObjects != null && skinObjects.Length > 0) return;
        // a parent whose object was destroyed counts as not set
        if (!skinsParent.IsAlive())
        {
            var levels = LevelHandler.Instance;
            if (levels.IsAlive() && levels.holeObj.IsAlive()) skinsParent = levels.holeObj.Transform;
            else if (Hole.Instance.IsAlive()) skinsParent = Hole.Instance.Transform;
        }
        if (!skinsParent.IsAlive())
        {
            Engine.Log.Warning("SkinHandler: Skins Parent is missing.");
            return;
        }
        if (!autoCollectFromHoleChildren) return;
        var parent = skinsParent!;
        var found = new List<SceneObject?>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            var name = child.Name.ToLowerInvariant();
            if (name.Contains("border") || name.Contains("detech") || name.Contains("detect") || name.Contains("particle")) continue;
            found.Add(child);
        }
        skinObjects = found.ToArray();
    }

    private bool HasSkins()
    {
        InitializeSkinObjects();
        return skinObjects != null && skinObjects.Length > 0;
    }

    /// <summary>Shows the skin at <paramref name="index"/> (negative counts as 0, wrapped) and hides the others.</summary>
    public void SetActiveSkin(int index)
    {
        if (!HasSkins()) return;
        var skins = skinObjects!;
        currentSkin = Math.Max(index, 0) % skins.Length;
        for (int i = 0; i < skins.Length; i++)
            if (skins[i] is var skin && skin.IsAlive()) skin.SetActive(i == currentSkin);
    }

    /// <summary>Shows the next skin, wrapping to the first; <paramref name="level"/> is not read.</summary>
    public void UpdateSkinOnLevelUp(int level)
    {
        if (!HasSkins()) return;
        currentSkin++;
        if (currentSkin >= skinObjects!.Length) currentSkin = 0;
        SetActiveSkin(currentSkin);
    }

    /// <summary>Shows the skin at <paramref name="index"/>, or warns when it is out of range.</summary>
    public void selectedSkin(int index)
    {
        if (!HasSkins()) return;
        if (index < 0 || index >= skinObjects!.Length)
        {
            Engine.Log.Warning("SkinHandler: Invalid skin index.");
            return;
        }
        currentSkin = index;
        SetActiveSkin(index);
    }

    /// <summary>Tints the current skin's sprite; an alpha of 0.01 or less counts as 1.</summary>
    public void assignSkinColor(Color color)
    {
        var sr = getSimpleSpriteRenderer();
        if (sr == null) return;
        sr.Color = new Color(color.R, color.G, color.B, color.A <= 0.01f ? 1f : color.A);
    }

    /// <summary>The current skin's sprite renderer (inactive descendants included), else the one of its skin record.</summary>
    public SpriteRenderer? getSimpleSpriteRenderer()
    {
        if (HasSkins())
        {
            var skins = skinObjects!;
            currentSkin = Math.Max(currentSkin, 0) % skins.Length;
            var obj = skins[currentSkin];
            if (obj.IsAlive()) return obj.GetComponentInChildren<SpriteRenderer>(true);
        }
        var infos = skinInfos;
        if (infos == null || infos.Length == 0) return null;
        currentSkin = Math.Clamp(currentSkin, 0, infos.Length - 1);
        var info = infos[currentSkin];
        return info?.spriteRenderer.IsAlive() == true ? info.spriteRenderer : null;
    }

    /// <summary>Whether the current skin object is active in the hierarchy.</summary>
    public bool isSimpleSpriteActive()
    {
        if (!HasSkins()) return false;
        var skins = skinObjects!;
        currentSkin = Math.Max(currentSkin, 0) % skins.Length;
        var obj = skins[currentSkin];
        return obj.IsAlive() && obj.ActiveInHierarchy;
    }

    /// <summary><paramref name="index"/> wrapped into the skin list (no collection).</summary>
    public int GetSafeSkinIndex(int index)
    {
        var skins = skinObjects;
        if (skins == null || skins.Length == 0) return 0;
        return Math.Max(index, 0) % skins.Length;
    }

    public void RefreshCurrentSkinSize() => SetActiveSkin(currentSkin);

    public void ResetSkinToFirst()
    {
        currentSkin = 0;
        SetActiveSkin(0);
    }
}
