using Tavelo.Engine;

namespace Tavelo.Desktop.Platform;

/// <summary>
/// One game per data folder: two games on one folder would write over each other's progress. The lock
/// is an exclusive lock on "tavelo.lock", released by the system however the process ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tavelo.lock";
    readonly FileStream file;
    DataFolderLock(FileStream file) { this.file = file; }

    /// <summary>The lock, or null: <paramref name="heldElsewhere"/> says whether another game has it
    /// (false when the folder cannot hold a lock at all; the store reports that folder itself).</summary>
    public static DataFolderLock Take(string dataDir, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var path = Path.Combine(dataDir, FileName);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                fs.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
                fs.Write(pid); fs.Flush();
            }
            catch (IOException) { /* the pid is for people; the lock is what counts */ }
            return new DataFolderLock(fs);
        }
        catch (UnauthorizedAccessException) { return null; }
        catch (IOException) when (File.Exists(path))
        {
            heldElsewhere = true;
            return null;
        }
        catch (IOException e)
        {
            Log.Warning($"data folder: cannot take the lock {path}: {e.Message}");
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}
