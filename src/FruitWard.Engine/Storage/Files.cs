using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

#pragma warning disable RS0030 // this is the file layer: the one place the framework's file calls are made

namespace FruitWard.Engine;

/// <summary>
/// The one way the program touches a file, so every file is safe by construction:
/// <list type="bullet">
/// <item>only regular files are read, written or appended to: a FIFO would block the open until another
/// process came, a device such as /dev/zero never ends. Files are opened without blocking (O_NONBLOCK) and
/// checked on the open handle, so nothing can be swapped in between the look and the open;</item>
/// <item>reads stop at a cap the caller gives;</item>
/// <item>nothing written goes through a symbolic link: appends and writes open with O_NOFOLLOW, and a
/// replaced file's target is refused when it is a link;</item>
/// <item>a file is replaced by writing a temporary beside it, created exclusively (O_EXCL), flushed to disk
/// and renamed over the target, so the target is never half written.</item>
/// </list>
/// Every failure is an <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) whose message
/// names the file, so the caller's one log line says which file and why.
/// </summary>
public static class Files
{
    /// <summary>When set (to a file's path), every path the layer touches is appended to that file once, for the soak.</summary>
    public const string ListVariable = "FRUIT_WARD_FILE_LIST";

    // ---- reading ----

    /// <summary>Reads the whole file.</summary>
    /// <exception cref="RefusedFileException">Not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="FileNotFoundException">No file there (or <see cref="DirectoryNotFoundException"/>).</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var handle = OpenChecked(path, Native.ReadOnly, maxBytes);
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

    /// <summary>Opens a regular file of at most <paramref name="maxBytes"/> for reading at offsets (<see cref="RandomAccess"/>).</summary>
    public static SafeFileHandle OpenRead(string path, long maxBytes) => OpenChecked(path, Native.ReadOnly, maxBytes);

    /// <summary>The size of a regular file, read through the layer's checks.</summary>
    public static long Length(string path, long maxBytes)
    {
        using var handle = OpenChecked(path, Native.ReadOnly, maxBytes);
        return RandomAccess.GetLength(handle);
    }

    // ---- writing ----

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>: written to <c>path.tmp</c>, created exclusively beside it,
    /// flushed to disk, then renamed over the target. A link or anything but a regular file at the target is refused.
    /// </summary>
    /// <param name="more">Bytes written after <paramref name="bytes"/> (a header and a body without a copy).</param>
    /// <param name="temporary">The temporary's name when writers in several processes may write the same file at once.</param>
    /// <param name="durable">False for a cache, which a crash may lose: the temporary is not flushed to the disk.</param>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> more = default, string? temporary = null, bool durable = true)
    {
        var written = WriteTemporary(path, bytes, more, temporary, durable);
        try
        {
            Rename(written, path);
        }
        catch
        {
            TryDelete(written);
            throw;
        }
    }

    /// <summary><see cref="WriteAtomic(string, ReadOnlySpan{byte})"/> with the contents written by <paramref name="write"/>.</summary>
    public static void WriteAtomic(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        using var buffer = new MemoryStream();
        write(buffer);
        WriteAtomic(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>The temporary file <see cref="WriteAtomic(string, ReadOnlySpan{byte})"/> writes beside the target.</summary>
    public static string TemporaryOf(string path) => path + ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> to the target's temporary (created exclusively: whatever was left there, a
    /// link or a FIFO too, is removed first and never followed) and flushes it to disk; returns its path.
    /// The target is checked first: a link or a special file there is refused.
    /// </summary>
    private static string WriteTemporary(string path, ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> more = default, string? temporary = null, bool durable = true)
    {
        CheckReplaceable(path);
        temporary ??= TemporaryOf(path);
        using (var stream = CreateExclusive(temporary))
        {
            try
            {
                stream.Write(bytes);
                stream.Write(more);
                stream.Flush(flushToDisk: durable);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stream.Dispose();
                TryDelete(temporary);
                throw Named(temporary, e);
            }
        }
        return temporary;
    }

    /// <summary>
    /// Creates <paramref name="path"/> holding <paramref name="bytes"/> only if nothing is there yet: true when this
    /// call made it, false when something was there first (a claim another process holds).
    /// </summary>
    public static bool TryCreateNew(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var stream = Stream(path, Native.Create(exclusive: true, truncate: false), FileAccess.Write);
            stream.Write(bytes);
            return true;
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && Exists(path))
        {
            return false;
        }
    }

    /// <summary>Creates a new file for writing that nothing was at; a stale one (or a link, or a FIFO) left there is removed first.</summary>
    public static FileStream CreateExclusive(string path)
    {
        Note(path);
        RemoveLeftover(path);
        return Stream(path, Native.Create(exclusive: true, truncate: false), FileAccess.Write);
    }

    /// <summary>
    /// Opens the file for writing from its start, created when missing (a recording, written as it goes). A link
    /// is not followed, and an existing file must be a regular one.
    /// </summary>
    public static FileStream OpenWrite(string path) =>
        Stream(path, Native.Create(exclusive: false, truncate: true), FileAccess.Write);

    /// <summary>Opens the file for appending, created when missing; never through a link, and only onto a regular file.</summary>
    /// <exception cref="RefusedFileException">A link or something other than a regular file is in its place.</exception>
    public static FileStream OpenAppend(string path) =>
        Stream(path, Native.Append, FileAccess.Write);

    /// <summary>The shape of <see cref="AppendLines"/>, for writers that take it as a seam.</summary>
    public delegate void Appender(string path, ReadOnlySpan<byte> lines, long maxBytes);

    /// <summary>
    /// Appends whole lines (<paramref name="lines"/> ends in a line break) to a log-like file: never through a link,
    /// only onto a regular file, opened for this batch alone so a file that failed is simply tried again next
    /// time. A file left ending in a partial line (a crash or a full disk mid-write) gets a line break first, so
    /// only the broken line is lost. Past <paramref name="maxBytes"/> the file becomes <c>path.1</c> (replacing the
    /// one before) and a fresh one starts.
    /// </summary>
    public static void AppendLines(string path, ReadOnlySpan<byte> lines, long maxBytes)
    {
        var file = OpenAppend(path);
        try
        {
            if (file.Length > 0 && file.Length + lines.Length > maxBytes)
            {
                file.Dispose();
                Rename(path, path + ".1");
                file = OpenAppend(path);
            }
            if (file.Length > 0 && !EndsWithLineBreak(path))
                file.Write("\n"u8);
            file.Write(lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Named(path, e);
        }
        finally
        {
            file.Dispose();
        }
    }

    private static bool EndsWithLineBreak(string path)
    {
        Span<byte> last = stackalloc byte[1];
        using var reader = OpenChecked(path, Native.ReadOnly, long.MaxValue);
        long length = RandomAccess.GetLength(reader);
        return length == 0 || (RandomAccess.Read(reader, last, length - 1) == 1 && last[0] == (byte)'\n');
    }

    /// <summary>Renames a file over another (rename(2): a link at the target is replaced, never followed).</summary>
    private static void Rename(string from, string to)
    {
        Note(from);
        Note(to);
        CheckReplaceable(to);
        Wrap(to, () => File.Move(from, to, overwrite: true));
    }

    /// <summary>Renames a file to a name nothing is at.</summary>
    public static void MoveNew(string from, string to)
    {
        Note(from);
        Note(to);
        Wrap(to, () => File.Move(from, to, overwrite: false));
    }

    /// <summary>Renames <paramref name="temporary"/> over <paramref name="path"/>, the file there before kept as <paramref name="backup"/>.</summary>
    public static void ReplaceKeeping(string temporary, string path, string backup)
    {
        Note(temporary);
        Note(path);
        Note(backup);
        // The backup is unlinked and made anew (never opened), so whatever is in its place is simply replaced.
        CheckReplaceable(path);
        Wrap(path, () => File.Replace(temporary, path, backup, ignoreMetadataErrors: true));
    }

    /// <summary>Copies a regular file (read within the cap) to a new file nothing is at.</summary>
    public static void CopyNew(string from, string to, int maxBytes)
    {
        var bytes = ReadAllBytes(from, maxBytes);
        Note(to);
        using var stream = Stream(to, Native.Create(exclusive: true, truncate: false), FileAccess.Write);
        Wrap(to, () => { stream.Write(bytes); stream.Flush(flushToDisk: true); });
    }

    /// <summary>Removes the file (a link itself, never what it points at); nothing there is no failure.</summary>
    public static void Delete(string path)
    {
        Note(path);
        Wrap(path, () => File.Delete(path));
    }

    /// <summary><see cref="Delete"/> that reports failure instead of throwing.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // ---- looking ----

    /// <summary>What is at the path; a link there is told as one unless <paramref name="followLinks"/>.</summary>
    public static FileKind KindOf(string path, bool followLinks = false)
    {
        Note(path);
        if (!OperatingSystem.IsLinux())
            return File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Folder : FileKind.Missing;
        var (kind, _) = Native.Look(path, followLinks);
        return kind;
    }

    /// <summary>Whether a file is there, its size and last write time: enough to notice that it changed.</summary>
    public static (bool Exists, long Length, DateTime Written) Stamp(string path)
    {
        Note(path);
        var file = new FileInfo(path);
        return file.Exists ? (true, file.Length, file.LastWriteTimeUtc) : (false, 0, default);
    }

    /// <summary>True when anything at all is at the path (a dangling link too).</summary>
    public static bool Exists(string path) => KindOf(path) != FileKind.Missing;

    /// <summary>True when a folder is at the path (a link to one too, as a folder on the way is).</summary>
    public static bool IsFolder(string path) => Directory.Exists(path);

    /// <summary>
    /// Throws unless the path may be written by a program that opens it itself (the runtime's own files): missing,
    /// or a regular file that is not a link.
    /// </summary>
    public static void CheckReplaceable(string path)
    {
        var kind = KindOf(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new RefusedFileException(path, Describe(kind));
    }

    // ---- folders ----

    /// <summary>Creates the folder and the ones above it that are missing, readable by the user only (mode 0700).</summary>
    public static void CreateFolder(string path)
    {
        Wrap(path, () =>
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(path);
            else
                Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        });
    }

    /// <summary>A new private folder under the system's temporary folder.</summary>
    public static string CreateTemporaryFolder(string prefix) => Directory.CreateTempSubdirectory(prefix).FullName;

    /// <summary>Removes a folder and everything in it; links inside are removed, never followed.</summary>
    public static void DeleteFolder(string path) => Wrap(path, () => Directory.Delete(path, recursive: true));

    /// <summary>The folders in a folder (none when it is missing).</summary>
    public static IEnumerable<string> FoldersIn(string path) =>
        Directory.Exists(path) ? Directory.EnumerateDirectories(path) : [];

    // ---- the list of files touched ----

    private static readonly string? ListFile = Environment.GetEnvironmentVariable(ListVariable) is { Length: > 0 } list ? list : null;
    private static readonly ConcurrentDictionary<string, bool> Listed = new(StringComparer.Ordinal);

    /// <summary>Adds the path to the list of touched files (when one is asked for).</summary>
    private static void Note(string path)
    {
        if (ListFile is null || !Listed.TryAdd(path, true))
            return;
        try
        {
            lock (Listed)
                File.AppendAllText(ListFile, Path.GetFullPath(path) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The list is a tool's aid; the run goes on without it.
        }
    }

    // ---- opening ----

    private static SafeFileHandle OpenChecked(string path, int flags, long maxBytes)
    {
        Note(path);
        if (Directory.Exists(path))
            throw new RefusedFileException(path, "is a folder, not a regular file");
        if (!OperatingSystem.IsLinux())
            return Wrap(path, () => File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var handle = Native.Open(path, flags);
        try
        {
            var (kind, size) = Native.Look(handle);
            if (kind != FileKind.Regular)
                throw new RefusedFileException(path, Describe(kind));
            if (size > maxBytes)
                throw TooLarge(path, size, maxBytes);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream Stream(string path, int flags, FileAccess access)
    {
        Note(path);
        if (!OperatingSystem.IsLinux())
        {
            var mode = (flags & Native.AppendFlag) != 0 ? FileMode.Append : (flags & Native.ExclusiveFlag) != 0 ? FileMode.CreateNew : FileMode.Create;
            return Wrap(path, () => new FileStream(path, mode, access, FileShare.ReadWrite));
        }
        var handle = OpenChecked(path, flags, long.MaxValue);
        try
        {
            var stream = new FileStream(handle, access, bufferSize: 0);
            if ((flags & Native.AppendFlag) != 0)
                stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Removes whatever is at a temporary's path (unlink never follows a link) so it can be created exclusively.</summary>
    private static void RemoveLeftover(string path)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Folder)
            throw new RefusedFileException(path, "is a folder, not a regular file");
        if (kind != FileKind.Missing)
            Wrap(path, () => File.Delete(path));
    }

    private static void Wrap(string path, Action call) => Wrap(path, () => { call(); return 0; });

    /// <summary>Runs a framework call, making sure its failure names the file.</summary>
    private static T Wrap<T>(string path, Func<T> call)
    {
        try
        {
            return call();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Named(path, e);
        }
    }

    /// <summary>The failure, its message starting with the file's path unless it names it already.</summary>
    private static Exception Named(string path, Exception e) => e.Message.Contains(path, StringComparison.Ordinal) ? e : e switch
    {
        UnauthorizedAccessException => new UnauthorizedAccessException($"{path}: {e.Message}", e),
        _ => new IOException($"{path}: {e.Message}", e) { HResult = e.HResult },
    };

    internal static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "is a symbolic link, which is not followed",
        FileKind.Folder => "is a folder, not a regular file",
        FileKind.Fifo => "is a FIFO, not a regular file",
        FileKind.CharacterDevice => "is a character device, not a regular file",
        FileKind.BlockDevice => "is a block device, not a regular file",
        FileKind.Socket => "is a socket, not a regular file",
        _ => "is a special file, not a regular file",
    };

    private static RefusedFileException TooLarge(string path, long size, long cap) =>
        new(path, $"is {size} bytes or more, larger than the {cap} bytes it may hold");

    /// <summary>open(2) and statx(2) on Linux.</summary>
    private static class Native
    {
        private static readonly bool Arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

        private const int WriteOnly = 0x1, CreateFlag = 0x40, TruncateFlag = 0x200, NonBlock = 0x800, CloseOnExec = 0x80000;
        public const int ExclusiveFlag = 0x80, AppendFlag = 0x400;
        private static readonly int NoFollow = Arm ? 0x8000 : 0x20000;

        public const int ReadOnly = NonBlock | CloseOnExec;
        public static readonly int Append = WriteOnly | CreateFlag | AppendFlag | NoFollow | NonBlock | CloseOnExec;

        public static int Create(bool exclusive, bool truncate) =>
            WriteOnly | CreateFlag | NoFollow | NonBlock | CloseOnExec | (exclusive ? ExclusiveFlag : 0) | (truncate ? TruncateFlag : 0);

        private const int ELoop = 40, ENxio = 6, ENoEnt = 2, ENotDir = 20, EAccess = 13, EPerm = 1;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int StatX(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        public static SafeFileHandle Open(string path, int flags)
        {
            // A truncating open must not cut a file that turns out to be no regular file: look first.
            if ((flags & TruncateFlag) != 0 && Look(path, followLinks: false).Kind is not (FileKind.Missing or FileKind.Regular) and var kind)
                throw new RefusedFileException(path, Describe(kind));
            int fd = OpenFile(path, flags, 0x180);
            if (fd >= 0)
                return new SafeFileHandle(fd, ownsHandle: true);
            int errno = Marshal.GetLastPInvokeError();
            string message = Marshal.GetPInvokeErrorMessage(errno);
            throw errno switch
            {
                ELoop when (flags & NoFollow) != 0 => new RefusedFileException(path, Describe(FileKind.Link)),
                // A FIFO opened for writing without a reader: the open does not wait for one.
                ENxio => new RefusedFileException(path, Describe(FileKind.Fifo)),
                ENoEnt => new FileNotFoundException($"{path}: {message}", path),
                ENotDir => new DirectoryNotFoundException($"{path}: {message}"),
                EAccess or EPerm => new UnauthorizedAccessException($"{path}: {message}"),
                _ => new IOException($"{path}: {message}", errno),
            };
        }

        private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
        private const uint StatxType = 0x1, StatxSize = 0x200;
        private const int ModeOffset = 28, SizeOffset = 40, StatxBytes = 256;

        public static (FileKind Kind, long Size) Look(string path, bool followLinks) =>
            Look(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow);

        public static (FileKind Kind, long Size) Look(SafeFileHandle handle)
        {
            bool added = false;
            handle.DangerousAddRef(ref added);
            try
            {
                return Look((int)handle.DangerousGetHandle(), "", AtEmptyPath);
            }
            finally
            {
                if (added)
                    handle.DangerousRelease();
            }
        }

        private static (FileKind Kind, long Size) Look(int dirFd, string path, int flags)
        {
            var buffer = new byte[StatxBytes];
            if (StatX(dirFd, path, flags, StatxType | StatxSize, buffer) != 0)
                return (FileKind.Missing, 0); // missing, or not ours to look at: an open says why
            int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
            long size = BitConverter.ToInt64(buffer, SizeOffset);
            var kind = mode switch
            {
                0x8000 => FileKind.Regular,
                0x1000 => FileKind.Fifo,
                0x2000 => FileKind.CharacterDevice,
                0x6000 => FileKind.BlockDevice,
                0xC000 => FileKind.Socket,
                0x4000 => FileKind.Folder,
                0xA000 => FileKind.Link,
                _ => FileKind.Other,
            };
            return (kind, size);
        }
    }
}

/// <summary>What is at a path.</summary>
public enum FileKind { Missing, Regular, Folder, Link, Fifo, CharacterDevice, BlockDevice, Socket, Other }

/// <summary>A file the program will not open: not a regular file, a link where one is written, or larger than it may be.</summary>
public sealed class RefusedFileException(string path, string why) : IOException($"{path} {why}")
{
    public string FilePath { get; } = path;

    /// <summary>The reason without the path, for lines that name the file already.</summary>
    public string Why { get; } = why;
}
