namespace Outpost.Desktop.Hosting;

/// <summary>
/// Keeps a second game off a data folder that one is using: each loads the whole store at start and writes its values
/// back, so the one that saved last would undo the other's progress. The lock is an exclusive hold on a file in the
/// folder, which the system lets go however the process ends (kill -9 included), so no folder is ever left locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    // What an exclusive open that another process holds fails with: EWOULDBLOCK (11 on Linux, 35 on the BSDs and
    // macOS), or on Windows a sharing or lock violation.
    private const int LinuxWouldBlock = 11, BsdWouldBlock = 35, WindowsSharingViolation = 32, WindowsLockViolation = 33;

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file, string? problem)
    {
        _file = file;
        Problem = problem;
    }

    /// <summary>False when no lock could be made (see <see cref="Problem"/>); the folder is then used unlocked.</summary>
    public bool Held => _file != null;

    /// <summary>Why no lock could be made (a folder that cannot be written and holds no lock file yet), or null.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock of <paramref name="data"/>. Throws <see cref="DataFolderException"/> when another process holds it.
    /// A folder that cannot be written still locks through a lock file made earlier; without one it is used unlocked,
    /// and nothing is lost by that: a second game there cannot save either.
    /// </summary>
    public static DataFolderLock Take(DataFolder data)
    {
        var path = data.LockFile;
        try
        {
            return new DataFolderLock(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), null);
        }
        catch (IOException e) when (InUse(e))
        {
            throw InUseBy(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                return new DataFolderLock(Open(path, FileMode.Open, FileAccess.Read), null);
            }
            catch (IOException again) when (InUse(again))
            {
                throw InUseBy(data);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(null, e.Message);
            }
        }
    }

    private static FileStream Open(string path, FileMode mode, FileAccess access)
    {
        // No sharing: on Windows a real share lock, elsewhere .NET holds an exclusive advisory lock (flock) for the stream's life.
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.None };
        if (!OperatingSystem.IsWindows() && mode != FileMode.Open) options.UnixCreateMode = DataFolder.OwnerOnlyFile;
        return new FileStream(path, options);
    }

    private static bool InUse(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation
        : e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);

    private static DataFolderException InUseBy(DataFolder data) =>
        new($"the data folder {data.Root} is in use by another game: close that one, or give this one another --data-dir");

    public void Dispose() => _file?.Dispose();
}
