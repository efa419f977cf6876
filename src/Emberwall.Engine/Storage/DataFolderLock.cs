namespace Emberwall.Engine.Storage;

/// <summary>
/// One game per data folder: an advisory lock on a file in the folder, held while the game runs.
/// The operating system lets go of it when the process ends however it ends, so the lock of a
/// killed game is simply taken over by the next one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "emberwall.lock";

    readonly FileStream? stream;

    DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock; null with a one-line <paramref name="problem"/> when another game
    /// holds it. A folder where no lock file can be made is not refused (the store itself copes).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string problem)
    {
        problem = "";
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive flock on Unix: a second holder fails at once
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            // a read-only folder cannot open the lock file for writing, but it can still lock it
            if (TakeReadOnly(path) is { } readOnly) return readOnly;
            problem = $"Another Emberwall is already running with the data folder {folder}; close it or use another --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not lock the data folder {folder} ({e.Message}); another copy of the game would not be noticed.");
            return new DataFolderLock(null);
        }
    }

    static DataFolderLock? TakeReadOnly(string path)
    {
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException)
        {
            return null; // held by another game
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"Could not lock the data folder ({e.Message}); another copy of the game would not be noticed.");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}
