using System.Runtime.InteropServices;

namespace Tests.Platform;

/// <summary>Files that are not regular files, made where a reader of the game looks: a FIFO, links to endless devices.</summary>
public static class SpecialFiles
{
    /// <summary>The kinds <see cref="Make"/> knows: a FIFO nobody writes to, and links to /dev/zero and /dev/urandom.</summary>
    public static readonly string[] Kinds = { "fifo", "link to /dev/zero", "link to /dev/urandom" };

    /// <summary>Whether this system has them (not on Windows).</summary>
    public static bool Available => !OperatingSystem.IsWindows();

    /// <summary>Makes one at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                if (MkFifo(path, 0x1A4) != 0) throw new IOException("mkfifo failed: " + Marshal.GetLastPInvokeErrorMessage()); // 0644
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            default:
                throw new ArgumentException("unknown kind " + kind);
        }
    }

    /// <summary>
    /// Runs <paramref name="read"/> on a worker and fails the test, instead of hanging the run, when it
    /// has not returned within seconds (a reader that waits on a FIFO never would).
    /// </summary>
    public static T Within<T>(Func<T> read, string what)
    {
        var task = Task.Run(read);
        // a guard against a hang, not a speed check: a sound reader returns in milliseconds
        if (!task.Wait(TimeSpan.FromSeconds(10))) throw new Xunit.Sdk.XunitException(what + " did not return: it waits on the file");
        return task.GetAwaiter().GetResult();
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
