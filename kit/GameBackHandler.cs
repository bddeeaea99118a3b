using Platform;
using Platform.Services;
using Platform.UI;

namespace AdsPackage;

/// <summary>
/// The back key (Escape) of a scene: opens the confirmation dialog from its template and pauses the
/// game; the dialog's No closes it again. The key never closes the dialog. One per scene; not kept
/// across scene loads.
/// </summary>
public class GameBackHandler : Component
{
    /// <summary>The dialog to create (scene data).</summary>
    public Template? exitDialogPrefab;
    /// <summary>The dialog created last; absent until the first one.</summary>
    private SceneObject? exitDialog;

    /// <summary>True from the dialog's creation until <see cref="CloseDialog"/>.</summary>
    public bool isDialogOpen { get; private set; }

    /// <summary>The registered handler of the current scene; a destroyed one counts as absent.</summary>
    public static GameBackHandler? Instance;

    /// <summary>The dialog created last (null until the first, or once destroyed).</summary>
    public SceneObject? ExitDialog => exitDialog.IsAlive() ? exitDialog : null;

    protected override void OnCreate() => SceneInstance.Register(ref Instance, this);

    // per-frame calls run at any time scale, so the key works while the game is paused
    protected override void OnUpdate()
    {
        if (Engine.Input.GetKeyDown(Key.Escape)) showBackDialog();
    }

    /// <summary>Opens the dialog under the first active canvas of the loaded scenes and sets the time scale to 0.</summary>
    public void showBackDialog()
    {
        if (isDialogOpen) return;
        if (exitDialogPrefab == null)
        {
            Engine.Log.Warning("Exit Dialog Prefab is not assigned!");
            return;
        }
        // the template's local placement is kept under the canvas; without one the dialog stays at the root
        var canvas = FirstSceneCanvas(Engine);
        exitDialog = Instantiate(exitDialogPrefab, canvas?.Transform, worldPositionStays: false);
        isDialogOpen = true;
        Engine.Time.TimeScale = 0f;
    }

    public void CloseDialog()
    {
        if (exitDialog.IsAlive()) Destroy(exitDialog);
        isDialogOpen = false;
        Engine.Time.TimeScale = 1f;
    }

    /// <summary>For a UI control bound in scene data.</summary>
    public void QuitGame()
    {
        Engine.Time.TimeScale = 1f;
        Engine.App.Quit();
    }

    /// <summary>
    /// The first active, enabled canvas of the loaded scenes, depth first in root order. Objects kept
    /// across loads belong to no scene and are passed over: a dialog under one of them (the
    /// connectivity guard's panel) would outlive the scene load that its Yes starts.
    /// </summary>
    internal static Canvas? FirstSceneCanvas(Engine engine)
    {
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.Scene == null) continue;
            var c = FirstCanvasIn(r);
            if (c != null) return c;
        }
        return null;
    }

    private static Canvas? FirstCanvasIn(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && c.IsActiveAndEnabled) return c;
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FirstCanvasIn(ch[i].SceneObject);
            if (f != null) return f;
        }
        return null;
    }
}
