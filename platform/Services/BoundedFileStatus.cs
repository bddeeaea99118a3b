namespace Platform.Services;

/// <summary>What <see cref="BoundedFile.ReadText"/> found at a path.</summary>
public enum BoundedFileStatus
{
    /// <summary>A regular file within the cap, read whole as UTF-8 text.</summary>
    Read = 0,
    /// <summary>Nothing is there (also: a folder on the way is missing).</summary>
    Missing = 1,
    /// <summary>Something other than a regular file: a FIFO, a device, a socket, a folder (links are followed first).</summary>
    NotRegular = 2,
    /// <summary>A regular file larger than the cap; none of it was kept.</summary>
    TooLarge = 3,
    /// <summary>The system refused to open or read it (permissions, I/O errors, a loop of links).</summary>
    Unreadable = 4,
    /// <summary>Read, but not UTF-8 text.</summary>
    NotText = 5,
}
