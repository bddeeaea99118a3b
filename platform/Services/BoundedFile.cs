using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Platform.Services;

/// <summary>
/// Reads the small text files the game takes from outside (its settings, the preferences, a remote
/// configuration document, the link list) so that no such file can stall or exhaust the game: only
/// a regular file is read (links are followed to their target), and never more than a byte cap. A
/// FIFO, a device (a link to /dev/zero or /dev/urandom), a socket or a folder at the path is refused
/// with its kind named; none of them is read from.
/// </summary>
/// <remarks>
/// On Unix the file is opened without blocking (O_NONBLOCK: opening a FIFO that has no writer would
/// wait for one) and its kind is checked on the open descriptor, so a path swapped between a check
/// and the open cannot slip through. Where the system cannot say the kind of an open file (no statx),
/// a file without a length (a pipe) or one that yields more bytes than its length says (a device) is
/// refused instead. On Windows, where such special files do not sit at ordinary paths, the cap applies.
/// </remarks>
public static class BoundedFile
{
    /// <summary>
    /// The text of the regular file at <paramref name="path"/>, when it holds at most
    /// <paramref name="maxBytes"/> bytes of UTF-8 (a leading byte-order mark is dropped), or why it was
    /// not read. Never throws for anything the file system does; returns without waiting on any pipe.
    /// </summary>
    public static BoundedFileResult ReadText(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        maxBytes = Math.Min(maxBytes, Array.MaxLength - 1L);
        if (path.Length == 0) return BoundedFileResult.Failed(BoundedFileStatus.Missing, "it does not exist");
        if (path.Contains('\0')) return BoundedFileResult.Failed(BoundedFileStatus.Unreadable, "it cannot be read (the path holds a NUL character)");

        var refused = Open(path, out var handle, out bool kindKnown);
        if (handle == null) return refused;
        using (handle)
        {
            try { return ReadOpen(path, handle, kindKnown, maxBytes); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return BoundedFileResult.Failed(BoundedFileStatus.Unreadable, $"it cannot be read ({ex.Message})");
            }
        }
    }

    private static BoundedFileResult ReadOpen(string path, SafeFileHandle handle, bool kindKnown, long maxBytes)
    {
        long length;
        try { length = RandomAccess.GetLength(handle); }
        catch (NotSupportedException)
        {
            return NotRegular(path, "not a regular file (it has no length, as a pipe has none)");
        }
        if (length > maxBytes) return TooLarge(maxBytes);
        // one byte more than the length says: a file that grew, or a device that never ends, shows itself
        var buffer = new byte[(int)Math.Min(length, maxBytes) + 1];
        int n = 0;
        while (n < buffer.Length)
        {
            int got = RandomAccess.Read(handle, buffer.AsSpan(n), n);
            if (got == 0) break;
            n += got;
        }
        if (n > length && !kindKnown) return NotRegular(path, "not a regular file (it yields more bytes than its length)");
        if (n > maxBytes) return TooLarge(maxBytes);
        int start = n >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
        try { return BoundedFileResult.Of(StrictUtf8.GetString(buffer, start, n - start)); }
        catch (DecoderFallbackException)
        {
            return BoundedFileResult.Failed(BoundedFileStatus.NotText, "it is not UTF-8 text");
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static BoundedFileResult TooLarge(long maxBytes) =>
        BoundedFileResult.Failed(BoundedFileStatus.TooLarge, $"it is larger than {maxBytes} bytes");

    /// <summary>A refusal naming the kind, and the link's target when the path is a link.</summary>
    private static BoundedFileResult NotRegular(string path, string kind)
    {
        string via = "";
        try
        {
            if (File.ResolveLinkTarget(path, returnFinalTarget: true) is FileSystemInfo target) via = $" (the path is a link to '{target.FullName}')";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { }
        return BoundedFileResult.Failed(BoundedFileStatus.NotRegular, "it is " + kind + via);
    }

    /// <summary>
    /// Opens for reading without blocking. On success <paramref name="handle"/> is set and the result
    /// means nothing; otherwise the result says why. <paramref name="kindKnown"/>: the open file was
    /// checked to be a regular file.
    /// </summary>
    private static BoundedFileResult Open(string path, out SafeFileHandle? handle, out bool kindKnown)
    {
        handle = null;
        kindKnown = false;
        if (OperatingSystem.IsWindows())
        {
            try
            {
                handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                return default;
            }
            catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
            {
                return BoundedFileResult.Failed(BoundedFileStatus.Missing, "it does not exist");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return BoundedFileResult.Failed(BoundedFileStatus.Unreadable, $"it cannot be read ({ex.Message})");
            }
        }

        int fd;
        try { fd = PosixOpen(path, OpenFlags()); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return BoundedFileResult.Failed(BoundedFileStatus.Unreadable, $"it cannot be read (no system call to open it: {ex.Message})");
        }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchEntry or NotAFolder) return BoundedFileResult.Failed(BoundedFileStatus.Missing, "it does not exist");
            if (errno == NoSuchDevice) return NotRegular(path, "not a regular file (a socket, or a device with nothing behind it)");
            return BoundedFileResult.Failed(BoundedFileStatus.Unreadable, $"it cannot be read ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        var opened = new SafeFileHandle(fd, ownsHandle: true);
        int mode = OperatingSystem.IsLinux() ? ModeOf(fd) : -1;
        if (mode >= 0)
        {
            string? kind = (mode & KindMask) switch
            {
                KindRegular => null,
                KindFifo => "a FIFO (named pipe)",
                KindCharacterDevice => "a character device",
                KindBlockDevice => "a block device",
                KindFolder => "a folder",
                KindSocket => "a socket",
                _ => "a special file",
            };
            if (kind != null)
            {
                opened.Dispose();
                return NotRegular(path, kind + ", not a regular file");
            }
            kindKnown = true;
        }
        handle = opened;
        return default;
    }

    // ---------------------------------------------------------------- system calls

    private const int NoSuchEntry = 2, NoSuchDevice = 6, NotAFolder = 20; // errno: ENOENT, ENXIO, ENOTDIR
    // st_mode's file-type bits (S_IFMT and its kinds)
    private const int KindMask = 0xF000, KindFifo = 0x1000, KindCharacterDevice = 0x2000, KindFolder = 0x4000, KindBlockDevice = 0x6000, KindRegular = 0x8000, KindSocket = 0xC000;

    /// <summary>O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC, whose values differ between systems.</summary>
    private static int OpenFlags()
    {
        if (OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() || OperatingSystem.IsTvOS() || OperatingSystem.IsMacCatalyst())
            return 0x0004 | 0x20000 | 0x1000000;
        if (OperatingSystem.IsFreeBSD()) return 0x0004 | 0x8000 | 0x100000;
        return 0x800 | 0x100 | 0x80000; // Linux, on every architecture .NET runs on
    }

    /// <summary>The open file's mode bits (type and permissions) by statx, or -1 when the system does not say.</summary>
    private static int ModeOf(int fd)
    {
        const int atEmptyPath = 0x1000, statxType = 0x1;
        // struct statx is 256 bytes on every architecture: stx_mask at 0, stx_mode (16 bits) at 28
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (Statx(fd, "", atEmptyPath, statxType, ref MemoryMarshal.GetReference(buffer)) != 0) return -1;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
        if ((BitConverter.ToUInt32(buffer) & statxType) == 0) return -1;
        return BitConverter.ToUInt16(buffer[28..]);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int PosixOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}
