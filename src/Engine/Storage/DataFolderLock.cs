namespace Snowline.Engine;

/// <summary>
/// One running game owns a data folder: an exclusive lock on a lock file in it, held for the
/// life of the process. The system lets the lock go when the process ends, killed or not, so a
/// crashed game never leaves the folder locked. Taking the lock writes nothing in the folder
/// when another process holds it.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "data.lock";

    static readonly object Gate = new();
    static FileStream? _held;
    static string? _folder;

    /// <summary>
    /// Takes the folder for this process. False when another process holds it; a folder where no
    /// lock file can be made or opened (write-protected) is taken without one, as no two games can
    /// change it anyway.
    /// </summary>
    public static bool TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        lock (Gate)
        {
            if (_held != null && _folder == full) return true;
            Release();
            var path = Path.Combine(full, FileName);
            var stream = Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, out var inUse);
            if (stream == null && !inUse && File.Exists(path))
                stream = Open(path, FileMode.Open, FileAccess.Read, out inUse);
            if (inUse) return false;
            _held = stream;
            _folder = full;
            return true;
        }
    }

    /// <summary>Lets the folder go (also done by the system when the process ends).</summary>
    public static void Release()
    {
        lock (Gate)
        {
            _held?.Dispose();
            _held = null;
            _folder = null;
        }
    }

    static FileStream? Open(string path, FileMode mode, FileAccess access, out bool inUse)
    {
        inUse = false;
        try
        {
            return new FileStream(path, mode, access, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The lock taken elsewhere: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock violation on Windows.
    static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32 or 33;
}
