/*
 * Checks the exit dialog that the Escape key opens, from the key press to the scene change, quit
 * or resume that follows. The tests build a headless scene, send keys or pointer clicks through
 * the host, and read the outcome from GameBackHandler.Instance, the live dialog objects and the
 * engine's time scale. A test that answers a dialog lets at least one frame pass after the opening
 * press, and another after the answer before it counts dialogs or reads the active scene. The
 * handler is reached through a static, so the statics are reset after each test.
 */
using System.Numerics;
using AdsPackage;
using HoleArena.Kit;
using Platform;
using Platform.Hosts;
using Platform.Services;
using Platform.UI;
using Tests.Game;
using Tests.Platform;
using Xunit;

namespace Tests.Kit;

public sealed class KitBackKeyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case and disposes it even when an assertion throws, so
    /// a registered handler cannot leak into the next case.
    /// </summary>
    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// The default start index of 1 makes Yes take the load-a-scene path; pass 0 to reach the quit
    /// path.
    /// </summary>
    private static (Engine, HeadlessHost) Scene(int start = 1, bool secondHandler = false) => KitFixture.Create(e =>
    {
        KitScene.AddKitCanvas(e);
        KitScene.AddBackHandler(e);
        if (secondHandler) KitScene.AddBackHandler(e);
    }, start);

    private static int Dialogs(Engine e) => e.FindObjectsOfType<ExitDialogButtonHandler>().Count;

    /// <summary>
    /// Single throws on zero or several dialogs, so fetching the dialog also asserts that exactly
    /// one is open.
    /// </summary>
    private static ExitDialogButtonHandler Dialog(Engine e) => e.FindObjectsOfType<ExitDialogButtonHandler>().Single();

    private static Button ButtonNamed(Engine e, string name) =>
        e.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == name);

    [Fact]
    public void Escape_opens_one_dialog_under_the_scene_canvas_and_pauses_a_second_press_does_nothing()
    {
        var (e, host) = Scene();
        host.Press(Key.Escape);
        var handler = GameBackHandler.Instance!;
        // No Step comes between the press and these checks, so the dialog and the pause must be in
        // place when Press returns.
        Assert.True(handler.isDialogOpen);
        Assert.Equal(0f, e.Time.TimeScale);
        Assert.Equal(1, Dialogs(e));
        Assert.Equal(KitScene.KitCanvasName, handler.ExitDialog!.Transform.Parent!.SceneObject.Name);
        host.Frames(2);
        host.Press(Key.Escape);
        Assert.Equal(1, Dialogs(e));
        Assert.True(handler.isDialogOpen);
    }

    [Theory]
    [InlineData(0, ExitDialogButtonHandler.ExitQuestion, ExitDialogButtonHandler.ExitDialogScene.MainMenu)]
    [InlineData(1, ExitDialogButtonHandler.BackQuestion, ExitDialogButtonHandler.ExitDialogScene.OtherScene)]
    public void The_question_depends_on_whether_the_scene_has_build_index_0(int index, string question, ExitDialogButtonHandler.ExitDialogScene kind)
    {
        // The same key press serves both cases; the start index alone decides between the exit
        // question (0) and the back question (1).
        var (e, host) = Scene(index);
        host.Press(Key.Escape);
        host.Step();
        var d = Dialog(e);
        Assert.Equal(kind, d.exitDialogScene);
        Assert.Equal(question, d.mainText!.Value);
    }

    [Fact]
    public void Yes_in_another_scene_loads_build_index_0_at_time_scale_1_and_the_dialog_goes_with_it()
    {
        var (e, host) = Scene(1);
        host.Press(Key.Escape);
        host.Step();
        Dialog(e).ExitYesPressed();
        // Time scale is read before the next frame because ExitYesPressed itself must restore it;
        // the scene change is read one frame later.
        Assert.Equal(1f, e.Time.TimeScale);
        host.Step();
        Assert.Equal(0, e.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(0, Dialogs(e));
        Assert.False(e.QuitRequested);
        Assert.False(GameBackHandler.Instance!.isDialogOpen); // the new scene's handler
    }

    [Fact]
    public void Yes_in_build_index_0_quits()
    {
        var (e, host) = Scene(0);
        host.Press(Key.Escape);
        host.Step();
        Dialog(e).ExitYesPressed();
        host.Step();
        Assert.True(e.QuitRequested);
        Assert.Equal(1f, e.Time.TimeScale);
    }

    [Fact]
    public void No_closes_and_resumes_even_when_a_pause_panel_had_paused_the_game_and_the_key_works_while_paused()
    {
        var (e, host) = Scene();
        // The scale is already 0 before the dialog opens, yet it must be 1 after No: closing sets
        // normal speed and does not bring back the earlier value.
        e.Time.TimeScale = 0f; // another panel's pause
        host.Press(Key.Escape);
        Assert.Equal(1, Dialogs(e));
        host.Step();
        Dialog(e).ExitNoPressed();
        host.Step();
        Assert.Equal(0, Dialogs(e));
        Assert.False(GameBackHandler.Instance!.isDialogOpen);
        Assert.Equal(1f, e.Time.TimeScale);
        host.Press(Key.Escape); // opens again after a close
        Assert.Equal(1, Dialogs(e));
    }

    [Fact]
    public void No_without_a_registered_handler_removes_the_dialog_and_resumes()
    {
        var (e, host) = Scene();
        host.Press(Key.Escape);
        host.Step();
        // With the handler gone before No is pressed, the dialog has to remove itself and restore
        // the time scale on its own.
        e.Destroy(GameBackHandler.Instance!.SceneObject);
        host.Step();
        Dialog(e).ExitNoPressed();
        host.Step();
        Assert.Equal(0, Dialogs(e));
        Assert.Equal(1f, e.Time.TimeScale);
    }

    [Fact]
    public void A_second_handler_destroys_its_own_object_so_the_key_opens_one_dialog()
    {
        var (e, host) = Scene(secondHandler: true);
        // One frame passes before the count, so the duplicate's removal is complete when the
        // handlers are listed.
        host.Step();
        Assert.Single(e.FindObjectsOfType<GameBackHandler>());
        host.Press(Key.Escape);
        Assert.Equal(1, Dialogs(e));
    }

    [Fact]
    public void Without_a_template_the_key_warns_and_does_not_pause()
    {
        var (e, host) = KitFixture.Create(en => en.CreateObject("Back").AddComponent(new GameBackHandler()));
        host.Press(Key.Escape);
        Assert.True(e.Log.Contains("Exit Dialog Prefab is not assigned!", LogLevel.Warning));
        Assert.Equal(1f, e.Time.TimeScale);
        Assert.False(GameBackHandler.Instance!.isDialogOpen);
    }

    [Fact]
    public void Without_a_canvas_the_dialog_stays_at_the_root_and_a_kept_canvas_is_passed_over()
    {
        var (e, host) = KitFixture.Create(en =>
        {
            var kept = en.CreateObject("KeptCanvas");
            kept.AddComponent(new Canvas());
            // The kept canvas is the sole canvas here, so a null parent proves that the handler
            // skipped it and did not merely prefer another one.
            en.KeepAcrossLoads(kept);
            en.CreateObject("Back").AddComponent(new GameBackHandler { exitDialogPrefab = KitScene.ExitDialogTemplate() });
        });
        host.Press(Key.Escape);
        Assert.Null(GameBackHandler.Instance!.ExitDialog!.Transform.Parent);
    }

    [Fact]
    public void The_keyboard_moves_the_choice_and_Enter_presses_it()
    {
        var (e, host) = Scene();
        host.Press(Key.Escape);
        host.Step();
        var keys = e.FindObjectsOfType<DialogKeys>().Single();
        Assert.True(keys.SecondChosen); // No first: the safe answer
        Assert.Equal("> NO <", keys.secondCaption!.Value);
        host.Press(Key.Enter);
        host.Step();
        Assert.Equal(0, Dialogs(e));
        Assert.Equal(1f, e.Time.TimeScale);

        // A second dialog is needed because Enter closed the first. Its DialogKeys component is
        // looked up again, since the earlier reference belongs to the removed dialog.
        host.Press(Key.Escape);
        host.Step();
        host.Press(Key.Right);
        keys = e.FindObjectsOfType<DialogKeys>().Single();
        Assert.Equal("> YES <", keys.firstCaption!.Value);
        Assert.Equal("NO", keys.secondCaption!.Value);
        host.Press(Key.Space);
        host.Step();
        // The scene started at index 1, so reaching 0 shows that Space pressed Yes.
        Assert.Equal(0, e.Scenes.ActiveScene.BuildIndex);
    }

    [Theory]
    [InlineData("NoButton", 1)]
    [InlineData("YesButton", 0)]
    public void The_pointer_clicks_Yes_and_No_while_the_game_is_paused(string button, int sceneAfter)
    {
        var (e, host) = Scene();
        host.Press(Key.Escape);
        host.Seconds(1f); // the pop-in is over: the buttons are at full size
        var r = ButtonNamed(e, button).GetComponent<RectTransform>()!.ScreenRect;
        // ScreenRect and the pointer measure y from opposite edges, so y is flipped: on a screen
        // 1000 high, a centre at 300 is clicked at 700.
        var centre = new Vector2(r.Center.X, e.App.ScreenHeight - r.Center.Y);
        // A click is a press followed by a release at the same point; both are sent before the
        // frame that lets the answer take effect.
        UIFixture.Pointer(host, centre.X, centre.Y, true);
        UIFixture.Pointer(host, centre.X, centre.Y, false);
        host.Step();
        Assert.Equal(sceneAfter, e.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(0, Dialogs(e));
        Assert.Equal(1f, e.Time.TimeScale);
    }
}
