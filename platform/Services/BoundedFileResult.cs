namespace Platform.Services;

/// <summary>
/// The outcome of <see cref="BoundedFile.ReadText"/>: the text when the file was read, else why not.
/// </summary>
/// <param name="Status">What was found.</param>
/// <param name="Text">The file's text (without a byte-order mark); empty unless <see cref="Status"/> is <see cref="BoundedFileStatus.Read"/>.</param>
/// <param name="Reason">
/// Why it was not read, as a clause about the file for a log line ("it is a FIFO (named pipe), not a
/// regular file", "it is larger than 1048576 bytes", "it cannot be read (Permission denied)"); empty when read.
/// </param>
public readonly record struct BoundedFileResult(BoundedFileStatus Status, string Text, string Reason)
{
    public bool IsRead => Status == BoundedFileStatus.Read;

    internal static BoundedFileResult Of(string text) => new(BoundedFileStatus.Read, text, "");

    internal static BoundedFileResult Failed(BoundedFileStatus status, string reason) => new(status, "", reason);
}
