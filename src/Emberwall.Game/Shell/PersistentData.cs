namespace Emberwall.Game.Shell;

/// <summary>The application's persistent data folder, for files the game writes itself. The program sets it at start-up.</summary>
public static class PersistentData
{
    static string? folder;

    public static string Folder
    {
        get => folder ??= new DataFolders().Data;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            folder = Path.GetFullPath(value);
        }
    }
}
