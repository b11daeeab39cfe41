using System.Runtime.InteropServices;

namespace FruitWard.Engine;

/// <summary>
/// The one way the game opens its files: only a regular file is opened, and a read stops at a size cap.
/// A FIFO would block the open (or the read) until some other process writes to it, and a device such
/// as /dev/zero never ends, so both are refused before they are opened. The type is looked up just
/// before the open; a file swapped for a FIFO in between is a race the user would have to stage
/// against themselves.
/// </summary>
public static class RegularFile
{
    /// <summary>Reads the whole file.</summary>
    /// <exception cref="RefusedFileException">Not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="FileNotFoundException">No file there (or <see cref="DirectoryNotFoundException"/>).</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        CheckIsRegular(path, maxBytes);
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        long length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
            throw TooLarge(path, length, maxBytes);

        // The file may grow between the look and the read: read one byte past the cap to notice.
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(length + 1, 4096))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                    throw TooLarge(path, total, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
                break;
            total += read;
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>Reads the whole file as UTF-8 text (a byte-order mark is skipped).</summary>
    /// <inheritdoc cref="ReadAllBytes"/>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var text = bytes.AsSpan();
        if (text.StartsWith("\uFEFF"u8))
            text = text[3..];
        return System.Text.Encoding.UTF8.GetString(text);
    }

    /// <summary>Opens the file for appending, creating it when missing; an existing file must be a regular one.</summary>
    /// <exception cref="RefusedFileException">Something other than a regular file is in its place.</exception>
    public static FileStream OpenAppend(string path)
    {
        CheckIsRegular(path, maxBytes: null);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>Throws unless the path is missing or a regular file (within the cap, when one is given).</summary>
    private static void CheckIsRegular(string path, long? maxBytes)
    {
        if (Directory.Exists(path))
            throw new RefusedFileException(path, "is a folder, not a regular file");
        if (!OperatingSystem.IsLinux())
            return; // no FIFOs or devices among ordinary paths there; the size cap still holds
        var (kind, size) = Look(path);
        if (kind is null)
            return;
        if (kind != "regular file")
            throw new RefusedFileException(path, $"is a {kind}, not a regular file");
        if (maxBytes is { } cap && size > cap)
            throw TooLarge(path, size, cap);
    }

    private static RefusedFileException TooLarge(string path, long size, long cap) =>
        new(path, $"is {size} bytes or more, larger than the {cap} bytes it may hold");

    // ---- statx(2): one layout on every Linux architecture ----

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40, StatxBytes = 256;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>The kind of file at the path and its size; a null kind when there is nothing there or no answer.</summary>
    private static (string? Kind, long Size) Look(string path)
    {
        var buffer = new byte[StatxBytes];
        try
        {
            if (StatX(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
                return (null, 0); // missing, or not ours to look at: the open says why
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return (null, 0); // a C library without statx: the size cap still holds
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        long size = BitConverter.ToInt64(buffer, SizeOffset);
        string kind = mode switch
        {
            0x8000 => "regular file",
            0x1000 => "FIFO",
            0x2000 => "character device",
            0x6000 => "block device",
            0xC000 => "socket",
            0x4000 => "folder",
            _ => "special file",
        };
        return (kind, size);
    }
}

/// <summary>A file the game will not open: not a regular file, or larger than it may be.</summary>
public sealed class RefusedFileException(string path, string why) : IOException($"{path} {why}")
{
    public string FilePath { get; } = path;

    /// <summary>The reason without the path, for lines that name the file already.</summary>
    public string Why { get; } = why;
}
