namespace Emberwall.Game.Shell;

/// <summary>
/// The application's persistent data folder, for files the game writes itself: the host's data
/// folder (<see cref="EngineServices.Folders"/>), the user's standard one without it, or what this run set.
/// </summary>
public static class PersistentData
{
    [PerRun, ThreadStatic] static string? folder;

    public static string Folder
    {
        get => folder ??= (EngineServices.Current.Folders ?? new DataFolders()).Data;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            folder = Path.GetFullPath(value);
        }
    }
}
