namespace Emberwall.Engine.Bundles;

/// <summary>Rules for entry and bundle names: plain labels, never paths.</summary>
public static class BundleNames
{
    /// <summary>Null when the name is acceptable, else why not.</summary>
    public static string? Problem(string? name, int maxLength)
    {
        if (string.IsNullOrEmpty(name)) return "name is empty";
        if (name.Length > maxLength) return $"name is longer than {maxLength} characters";
        if (name is "." or "..") return "name is a relative path";
        foreach (char c in name)
        {
            if (c is '/' or '\\' or ':') return "name contains a path separator";
            if (char.IsControl(c)) return "name contains a control character";
        }
        if (name.Contains("..", StringComparison.Ordinal)) return "name contains '..'";
        return null;
    }

    public static void Check(string? name, int maxLength, string what)
    {
        var problem = Problem(name, maxLength);
        if (problem != null) throw new BundleException($"{what} '{Printable(name)}': {problem}");
    }

    /// <summary>The name with control characters escaped, safe for a message or log line.</summary>
    internal static string Printable(string? name)
    {
        if (name == null) return "";
        var sb = new System.Text.StringBuilder(Math.Min(name.Length, 80));
        foreach (char c in name)
        {
            if (sb.Length >= 80) { sb.Append('…'); break; }
            if (char.IsControl(c)) sb.Append($"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
