using System.Diagnostics;
using Bench;
using Platform.Hosts;

namespace Tests.Platform;

/// <summary>
/// The render benchmark's scene in the window host, in a child process (<see cref="ChildProcessMain"/>):
/// one frame of the scene captured with the benchmark's lean reference frames mixed in before it, or
/// with none. The reference is a yardstick only: the scene's frames must look the same either way.
/// </summary>
public static class RenderBenchFrames
{
    public const string Command = "render-bench-frame";

    /// <summary>Objects in the scene: the benchmark's smaller count.</summary>
    public const int Objects = 2000;

    /// <summary>The first scene frame after the first measured block of reference frames.</summary>
    public const int CaptureFrame = RenderBenchScene.Warmup + 2 * RenderBenchScene.Block + 1;

    /// <summary>Child side: runs the scene up to <see cref="CaptureFrame"/> and writes that frame to <paramref name="png"/>.</summary>
    public static int Capture(string png, bool withReference)
    {
        Func<int, bool> reference = withReference ? RenderBenchScene.ReferenceFrame : static _ => false;
        var engine = RenderBenchScene.Create(Objects, reference, (e, frame) =>
        {
            if (frame == CaptureFrame) e.App.CaptureScreenshot(png);
        });
        int code = WindowHost.Run(engine, CaptureFrame + 1);
        engine.Shutdown();
        return code;
    }

    /// <summary>Parent side: runs the child on <paramref name="display"/>; returns its exit code and output.</summary>
    public static (int Code, string Output) Run(XvfbDisplay display, string png, bool withReference)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(RenderBenchFrames).Assembly.Location);
        psi.ArgumentList.Add(Command);
        psi.ArgumentList.Add(png);
        psi.ArgumentList.Add(withReference ? "1" : "0");
        psi.Environment["DISPLAY"] = display.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, outp.Result + err.Result);
    }
}
