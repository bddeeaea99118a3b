using System.Diagnostics;
using System.Globalization;
using Platform.Hosts;

namespace Bench;

/// <summary>
/// Runs a window benchmark's measuring part in a child process of this benchmark program, on the
/// given display (it must be in the process environment before the window opens, and a native crash
/// must not take the parent down). The child ends its output with a line "child f1 f2 …".
/// </summary>
internal static class WindowChildProcess
{
    /// <summary>
    /// Runs "<paramref name="bench"/> <paramref name="flag"/> <paramref name="count"/>" as a child and
    /// returns the fields of its last line (the leading "child" included) when it has
    /// <paramref name="fieldCount"/> of them; otherwise null, with <paramref name="failure"/> saying why.
    /// </summary>
    public static string[]? Run(XvfbDisplay display, string bench, string flag, int count, int fieldCount, out string failure)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(WindowChildProcess).Assembly.Location);
        psi.ArgumentList.Add(bench);
        psi.ArgumentList.Add(flag);
        psi.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));
        psi.Environment["DISPLAY"] = display.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(true);
            failure = "child timed out";
            return null;
        }
        var fields = output.Trim().Split('\n')[^1].Trim().Split(' ');
        if (p.ExitCode != 0 || fields.Length != fieldCount || fields[0] != "child")
        {
            string text = (output + err.Result).Trim().Replace('\n', ' ');
            failure = $"child failed ({p.ExitCode}): {(text.Length > 400 ? text[..400] : text)}";
            return null;
        }
        failure = "";
        return fields;
    }
}
