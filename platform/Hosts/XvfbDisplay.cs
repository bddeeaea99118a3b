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
        for (int n = 90 + Environment.ProcessId % 50, tries = 0; tries < 40; n++, tries++)
        {
            // a lock whose server is gone (killed without clean-up) is stale: Xvfb clears it itself
            if (DisplayInUse(n)) continue;
            var psi = new ProcessStartInfo(exe)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { ":" + n, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 5000 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new XvfbDisplay(":" + n, p);
            if (!p.HasExited) { p.Kill(); p.WaitForExit(2000); }
            p.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not start on any display number.");
    }

    private static bool DisplayInUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || pid <= 0) return true;
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }        // no such process
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
        catch (InvalidOperationException) { return false; }
    }

    public void Dispose()
    {
        var p = _server;
        _server = null;
        if (p == null) return;
        try { if (!p.HasExited) { p.Kill(); p.WaitForExit(3000); } }
        catch (InvalidOperationException) { }
        p.Dispose();
    }
}
