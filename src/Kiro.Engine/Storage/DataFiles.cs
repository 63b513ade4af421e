using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Kiro.Engine;

/// <summary>
/// Opens the files the game writes in its data folder. The disk's is <see cref="DataFiles.Disk"/>; a test puts in one
/// that fails, as a full disk or a read-only folder would.
/// </summary>
public interface IFileOpener
{
    /// <summary>A file that did not exist, made now: anything already at the path, a link included, makes this fail.</summary>
    Stream CreateNew(string path);

    /// <summary>
    /// The file for writing at its end, made if missing. A symbolic link at the path is refused, never followed, and so
    /// is anything that is not a plain file.
    /// </summary>
    Stream OpenAppend(string path);
}

/// <summary>
/// How every file in the data folder is written, so that a link planted there never sends a write elsewhere: a whole
/// file goes to a temporary file made new beside it and is renamed into place (a rename replaces a link, it does not
/// write through it); a file that grows is opened without following links.
/// </summary>
public static class DataFiles
{
    public const string TempSuffix = ".tmp";

    /// <summary>The real disk.</summary>
    public static IFileOpener Disk { get; } = new DiskFileOpener();

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Writes <paramref name="path"/> whole: <c>path.tmp</c> is made new (whatever was at that name, a link included,
    /// is removed first, never followed), filled, and renamed over <paramref name="path"/>. A failure leaves the old
    /// file as it was and throws the <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content, IFileOpener? files = null, bool durable = false)
    {
        var temp = path + TempSuffix;
        // File.Delete unlinks a link itself; a real folder at the name makes it throw, and the write fails
        File.Delete(temp);
        try
        {
            using (var stream = (files ?? Disk).CreateNew(temp))
            {
                stream.Write(content);
                if (durable && stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>As <see cref="Replace"/>, for text: UTF-8 without a byte-order mark.</summary>
    public static void ReplaceText(string path, string text, IFileOpener? files = null) =>
        Replace(path, Utf8.GetBytes(text), files);

    /// <summary>
    /// Moves a damaged file (or folder) out of the way, keeping it for whoever wants to look at it, as
    /// <c>path.corrupt-&lt;UTC time&gt;</c>, with <c>-2</c>, <c>-3</c>… when that name is taken: an earlier copy is
    /// never replaced. Returns where it went, or why it could not be moved.
    /// </summary>
    public static string SetAside(string path, DateTime utcNow)
    {
        const string marker = ".corrupt-";
        var stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var target = path + marker + stamp;
        for (var n = 2; Exists(target); n++)
            target = path + marker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"nowhere (moving it failed: {e.Message})";
        }
    }

    // a dangling link still takes the name
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>
/// The disk. On Linux a file to append to is opened with O_NOFOLLOW, so even a link swapped in after the check is
/// refused by the system itself; elsewhere the path is checked for a link just before it is opened.
/// </summary>
internal sealed class DiskFileOpener : IFileOpener
{
    public Stream CreateNew(string path) =>
        // O_CREAT | O_EXCL underneath: fails on anything at the path, and never follows a link
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    public Stream OpenAppend(string path)
    {
        if (NoFollow.Flags is { } flags) return Wrap(path, NoFollow.Open(path, flags));

        if (new FileInfo(path).LinkTarget is not null) throw new IOException($"{path} is a symbolic link; it is not followed");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    private static FileStream Wrap(string path, SafeFileHandle handle)
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            // a pipe or a device is no log file
            if (!stream.CanSeek) throw new IOException($"{path} is not a plain file");
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            if (stream is not null) stream.Dispose();
            else handle.Dispose();
            throw;
        }
    }

    private static class NoFollow
    {
        private const int ReadWriteForOwner = 0x180; // 0600

        /// <summary>O_WRONLY | O_APPEND | O_CREAT | O_NOFOLLOW | O_CLOEXEC | O_NONBLOCK for this system; null where it is not known.</summary>
        public static readonly int? Flags = Compute();

        private static int? Compute()
        {
            // open is variadic; only Linux's calling conventions pass the mode where a plain call puts it
            if (!OperatingSystem.IsLinux()) return null;
            // O_NOFOLLOW is one of the few flags whose value differs between Linux's architectures
            var noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le
                ? 0x8000 : 0x20000;
            // O_NONBLOCK: a pipe planted at the name must not hang the game while it waits for a reader
            return 0x1 | 0x400 | 0x40 | noFollow | 0x80000 | 0x800;
        }

        public static SafeFileHandle Open(string path, int flags)
        {
            var fd = open(path, flags, ReadWriteForOwner);
            if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
            var errno = Marshal.GetLastPInvokeError();
            var why = errno == Eloop ? "it is a symbolic link, which is not followed" : Marshal.GetPInvokeErrorMessage(errno);
            var message = $"{path} cannot be opened: {why}";
            throw errno is Eacces or Eperm ? new UnauthorizedAccessException(message) : new IOException(message, errno);
        }

        private const int Eperm = 1, Eacces = 13, Eloop = 40;

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
    }
}

/// <summary>
/// A disk that can run out of space, for tests: while <see cref="Full"/>, files are still made, as on a real full
/// disk, but every write to them fails with "No space left on device". Otherwise it is the real disk.
/// </summary>
public sealed class FullDiskFileOpener : IFileOpener
{
    public const string NoSpace = "No space left on device";

    public bool Full { get; set; } = true;

    /// <summary>Writes refused so far.</summary>
    public int RefusedWrites { get; private set; }

    public Stream CreateNew(string path) => Wrap(DataFiles.Disk.CreateNew(path));

    public Stream OpenAppend(string path) => Wrap(DataFiles.Disk.OpenAppend(path));

    private Stream Wrap(Stream inner) => Full ? new NoSpaceStream(inner, this) : inner;

    private sealed class NoSpaceStream(Stream inner, FullDiskFileOpener disk) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void SetLength(long value) => throw Refuse();
        public override void Write(byte[] buffer, int offset, int count) => throw Refuse();
        public override void Write(ReadOnlySpan<byte> buffer) => throw Refuse();

        private IOException Refuse()
        {
            disk.RefusedWrites++;
            return new IOException(NoSpace, 28);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
