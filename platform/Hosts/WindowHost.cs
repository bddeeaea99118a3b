using System.Diagnostics;
using Platform.Audio;
using Platform.Rendering;
using Platform.Services;
using Raylib_cs;

namespace Platform.Hosts;

/// <summary>
/// The window host: a resizable 540x960 portrait Raylib window that samples input into the engine,
/// runs one engine frame per window frame and draws it through <see cref="RaylibRenderer"/>.
/// Nothing here runs without a display: the check comes before any native call.
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>
    /// Set to a PNG path, the host ignores the loaded scene, shows a small fixed scene (ground with a
    /// hole, a box sunk into it, coloured boxes left and right), captures it and exits: the window
    /// test drives the host through it in a child process.
    /// </summary>
    public const string SelfTestVariable = "HOLEARENA_WINDOW_SELFTEST";

    /// <summary>
    /// When set, each frame's wall time in milliseconds is added (input, engine frame, drawing and the
    /// buffer swap; with a target frame rate the wait is included too), for benchmarks.
    /// </summary>
    public static List<double>? FrameTimesMs { get; set; }

    /// <summary>Called once the window and renderer exist, before the first frame (benchmarks hook the UI here).</summary>
    public static Action<Engine, RaylibRenderer>? Started { get; set; }

    /// <summary>
    /// Called each frame after the window's input is sampled and before the engine's frame, so a
    /// benchmark or debug player can script axes (on <see cref="AxisSource.Script"/>) for that frame.
    /// </summary>
    public static Action<Engine>? BeforeFrame { get; set; }

    /// <summary>Runs the engine in a window until it closes or <paramref name="frames"/> frames ran. Returns the process exit code.</summary>
    public static int Run(Engine engine, int? frames)
    {
        var why = DisplayProblem();
        if (why != null)
        {
            Console.Error.WriteLine("window: " + why);
            return 3;
        }
        string? selfTest = Environment.GetEnvironmentVariable(SelfTestVariable);
        // the hook only ever writes a PNG file
        if (selfTest != null && !selfTest.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) selfTest = null;
        if (!string.IsNullOrEmpty(selfTest))
        {
            SelfTestScene.Load(engine);
            frames = SelfTestScene.Frames;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Raylib's own F12 capture writes into the working directory of the moment the window opens;
        // open it from a scratch folder so that those files never land in the user's folder (the
        // game's own screenshot goes to the data folder)
        // (a fresh private folder, never a guessable shared name)
        var scratch = Directory.CreateTempSubdirectory("holearena-window-").FullName;
        string cwd = Directory.GetCurrentDirectory();
        try
        {
            Directory.SetCurrentDirectory(scratch);
            Raylib.InitWindow(DefaultWidth, DefaultHeight, "Hole Arena");
        }
        finally { Directory.SetCurrentDirectory(cwd); }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("window: the window could not be opened (no usable display or OpenGL 3.3).");
            try { Directory.Delete(scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return 3;
        }
        int exit = 0;
        RaylibRenderer? renderer = null;
        IAudioOutput? audio = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            renderer = new RaylibRenderer();
            // without a sound device the null output keeps the game silent; CreateOrNull says so once
            audio = RaylibAudioOutput.CreateOrNull(engine.Log);
            AudioSystem.Of(engine).UseOutput(audio);
            if (!string.IsNullOrEmpty(selfTest)) renderer.UISource = SelfTestScene.UI;
            engine.Renderer = renderer;
            Started?.Invoke(engine, renderer);
            exit = Loop(engine, renderer, frames, string.IsNullOrEmpty(selfTest) ? null : selfTest);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine("window: " + ex.Message);
            exit = 4;
        }
        finally
        {
            engine.Renderer = null;
            renderer?.Dispose();
            if (audio != null)
            {
                AudioSystem.Of(engine).UseOutput(null);
                audio.Dispose();
            }
            Raylib.CloseWindow();
            try { Directory.Delete(scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        if (exit == 0 && !string.IsNullOrEmpty(selfTest) && !File.Exists(selfTest)) exit = 5;
        return exit;
    }

    /// <summary>Why no window can open here, or null when a display is set.</summary>
    public static string? DisplayProblem()
    {
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wl = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wl))
            return "no display (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless or under Xvfb.";
        if (!string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wl) && LocalDisplayMissing(x))
            return $"no X server answers on DISPLAY={x}; run with --headless or start Xvfb.";
        return null;
    }

    /// <summary>A local display such as ":7" whose server socket does not exist.</summary>
    private static bool LocalDisplayMissing(string display)
    {
        if (display.Length < 2 || display[0] != ':') return false;
        int end = 1;
        while (end < display.Length && char.IsAsciiDigit(display[end])) end++;
        if (end == 1) return false;
        return !File.Exists("/tmp/.X11-unix/X" + display.Substring(1, end - 1)) && Directory.Exists("/tmp/.X11-unix");
    }

    private static int Loop(Engine engine, RaylibRenderer renderer, int? frames, string? selfTestCapture)
    {
        int ran = 0;
        int fps = int.MinValue;
        bool focused = true;
        var sw = new Stopwatch();
        var times = FrameTimesMs;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && (frames == null || ran < frames))
        {
            sw.Restart();
            if (engine.App.TargetFrameRate != fps)
            {
                fps = engine.App.TargetFrameRate;
                Raylib.SetTargetFPS(fps > 0 ? fps : 0);
            }
            // focus is reported between frames, as a change only: the window starts focused, so
            // launch raises no gain; a minimised window has lost focus even where the window
            // manager leaves the input focus on it
            bool f = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (f != focused) { focused = f; engine.SetFocus(f); }

            if (selfTestCapture != null && ran == SelfTestScene.CaptureFrame) engine.App.CaptureScreenshot(selfTestCapture);
            float dt = Raylib.GetFrameTime();
            SampleInput(engine.Input);
            BeforeFrame?.Invoke(engine);
            engine.App.ScreenWidth = Raylib.GetScreenWidth();
            engine.App.ScreenHeight = Raylib.GetScreenHeight();
            // taps and the back key on the sandbox's test ads never reach the game
            engine.Sdk.Overlay.HandleInput(engine.Input, engine.App.ScreenWidth, engine.App.ScreenHeight);
            Raylib.BeginDrawing();
            engine.RunFrame(ran == 0 ? 1f / 60f : dt);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
            engine.Input.EndFrame();
            times?.Add(sw.Elapsed.TotalMilliseconds);
            ran++;
        }
        return 0;
    }

    // ------------------------------------------------------------------ input

    private static readonly (KeyboardKey Ray, Key Key)[] KeyMap =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F12, Key.F12), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D), (KeyboardKey.Q, Key.Q), (KeyboardKey.E, Key.E), (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.R, Key.R), (KeyboardKey.P, Key.P),
    };

    /// <summary>Horizontal pixels of right-button drag that make a full "Mouse X" unit in one frame.</summary>
    private const float MouseXPixels = 8f;

    private static void SampleInput(InputState input)
    {
        for (int i = 0; i < KeyMap.Length; i++) input.SetKey(KeyMap[i].Key, Raylib.IsKeyDown(KeyMap[i].Ray));
        // a tap that went down and up between two frames (a slow frame) shows only in the press queue
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            for (int i = 0; i < KeyMap.Length; i++)
                if ((int)KeyMap[i].Ray == k) input.PressKey(KeyMap[i].Key);
        // Horizontal and Vertical come from the held keys inside the input state; the look axis
        // comes from Q/E (read back from the input state, so a key held through a suspension turns
        // nothing after it) and a right-button drag, on the keyboard source
        float look = (input.GetKey(Key.E) ? 1f : 0f) - (input.GetKey(Key.Q) ? 1f : 0f);
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) look += Raylib.GetMouseDelta().X / MouseXPixels;
        input.SetAxisRaw(InputState.MouseX, AxisSource.Keyboard, look);
        input.PointerPosition = Raylib.GetMousePosition();
        // raylib keeps one button state a frame and no queue of presses (unlike the keys above): a press
        // released before the next frame's poll (xdotool's "click") is never seen, a human click (tens
        // of milliseconds) or a held button always is
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
    }
}
