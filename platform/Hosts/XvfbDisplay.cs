using System.Diagnostics;

namespace Platform.Hosts;

/// <summary>
/// A virtual X display for window tests and benchmarks: uses $DISPLAY when set, else starts
/// `Xvfb :N -screen 0 540x960x24` on a free display number and stops it on dispose.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private Process? _server;

    private XvfbDisplay(string display, Process? server) { Display = display; _server = server; }

    /// <summary>The DISPLAY value to hand to a window.</summary>
    public string Display { get; }

    /// <summary>Whether this object started the server.</summary>
    public bool Started => _server != null;

    /// <summary>The Xvfb executable on PATH, or null.</summary>
    public static string? FindXvfb()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, "Xvfb");
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>Why no display can be had, or null.</summary>
    public static string? Unavailable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindXvfb() == null ? "no display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)" : null;
    }

    /// <summary>The current display, or a fresh Xvfb one. Throws when neither can be had.</summary>
    public static XvfbDisplay Open(int width = 540, int height = 960)
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return new XvfbDisplay(current, null);
        var exe = FindXvfb() ?? throw new InvalidOperationException(Unavailable());
        // -displayfd: the server picks a free display number itself (reclaiming stale locks) and writes it to stdout
        var psi = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // A display is opened before any engine or frame exists (by the window tests and benchmarks),
        // so waiting here for the server to come up blocks no frame.
#pragma warning disable RS0030
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(10_000) || string.IsNullOrWhiteSpace(line.Result) || !int.TryParse(line.Result.Trim(), out int n))
        {
            Stop(p);
            throw new InvalidOperationException("Xvfb did not report a display number.");
        }
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 5000 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(10);
#pragma warning restore RS0030
        if (p.HasExited) { p.Dispose(); throw new InvalidOperationException("Xvfb exited at start."); }
        return new XvfbDisplay(":" + n, p);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SysKill(int pid, int signal);

    /// <summary>Asks the server to end (SIGTERM, so it removes its lock and socket), then kills it if it lingers.</summary>
    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                SysKill(p.Id, 15);
                if (!p.WaitForExit(3000)) { p.Kill(); p.WaitForExit(2000); }
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    public void Dispose()
    {
        var p = _server;
        _server = null;
        if (p != null) Stop(p);
    }
}
