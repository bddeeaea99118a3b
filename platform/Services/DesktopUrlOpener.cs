using System.Diagnostics;

namespace Platform.Services;

/// <summary>
/// Hands an address to the desktop's opener (xdg-open). The address goes over as one argument of
/// the process, never through a shell, so nothing in it is run as a command.
/// </summary>
public static class DesktopUrlOpener
{
    /// <summary>Starts the opener and returns without waiting. Throws when the opener cannot start.</summary>
    public static void Open(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        using var p = Process.Start(psi);
    }
}
