using Raylib_cs;

namespace Emberwall.Desktop.Input;

/// <summary>
/// raylib knows the common controllers already; a player whose pad it does not know can put a
/// mapping file (one SDL controller mapping a line, as raylib's SetGamepadMappings takes them)
/// in the data folder, and it is added when the window opens.
/// </summary>
internal static class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>Largest mapping file read; a real one is a few hundred kilobytes.</summary>
    const long MaxBytes = 4 << 20;

    public static void Load(DataFolders folders)
    {
        string path = Path.Combine(folders.Data, FileName);
        string? text = Read(path);
        if (text == null) return;
        int added = Raylib.SetGamepadMappings(text);
        Log.Info($"Gamepad mappings from {path}: {(added > 0 ? "added" : "none taken")}");
    }

    /// <summary>The mapping lines of a file, or null when there is none or it cannot be used.</summary>
    public static string? Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxBytes)
            {
                Log.Warning($"Gamepad mapping file {path} is larger than {MaxBytes >> 20} MB; it is not read");
                return null;
            }
            var lines = new System.Text.StringBuilder();
            foreach (string raw in File.ReadLines(path))
            {
                string line = raw.Trim();
                // comments and blank lines are the file's own notes; a mapping has a GUID, a name and bindings
                if (line.Length == 0 || line[0] == '#' || line.Split(',').Length < 3) continue;
                lines.Append(line).Append('\n');
            }
            return lines.Length > 0 ? lines.ToString() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Gamepad mapping file {path} could not be read: {e.Message}");
            return null;
        }
    }
}
