/*
 * Keeps type names unique and namespaces in step with folders in Content. The name check reflects
 * over the compiled assembly, while the namespace check reads the source tree, which it finds by
 * climbing from this file to the solution. Both gather their findings first, so one failure lists
 * all of them.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Emberwall.Content.Tests.Structure;

/// <summary>Content is laid out by campaign (Missions, Castle, Shared); a type's name says what it is, once.</summary>
public class ContentLayoutTests
{
    [Fact]
    public void No_two_types_in_Content_share_a_name()
    {
        // Names are compared without their generic arity, so Pool and Pool`1 would count as the
        // same name. GetTypes also returns nested types, which therefore share the one set of
        // names.
        var named = typeof(Campaigns).Assembly.GetTypes()
            .Where(t => !t.Name.Contains('<') && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .GroupBy(t => t.Name.Split('`')[0])
            .Where(g => g.Count() > 1)
            .Select(g => g.Key + ": " + string.Join(", ", g.Select(t => t.FullName)))
            .ToList();
        Assert.True(named.Count == 0, "type names used twice:\n" + string.Join("\n", named));
    }

    [Fact]
    public void Every_Content_file_is_in_the_namespace_of_its_folder_under_a_campaign_or_the_shared_folder()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Emberwall.Content");
        var wrong = new List<string>();
        foreach (var file in Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // A file directly in the project root gives ".", which the checks below accept as the
            // bare root namespace.
            var folder = Path.GetRelativePath(root, Path.GetDirectoryName(file)!);
            // Build output can hold generated .cs files that follow no folder rule.
            if (folder.StartsWith("bin", StringComparison.Ordinal) || folder.StartsWith("obj", StringComparison.Ordinal)) continue;
            var top = folder.Split(Path.DirectorySeparatorChar)[0];
            if (folder != "." && top is not ("Missions" or "Castle" or "Shared"))
                wrong.Add(folder + ": a folder outside Missions, Castle and Shared");
            var match = Regex.Match(File.ReadAllText(file), @"^namespace ([\w.]+);", RegexOptions.Multiline);
            // A file without a file-scoped namespace, such as one with only global usings, has no
            // name to compare; its folder has already been checked.
            if (!match.Success) continue;
            // Missions/Tutorial, for example, must hold Emberwall.Content.Missions.Tutorial.
            var expected = "Emberwall.Content" + (folder == "." ? "" : "." + folder.Replace(Path.DirectorySeparatorChar, '.'));
            if (match.Groups[1].Value != expected) wrong.Add(Path.GetRelativePath(root, file) + ": " + match.Groups[1].Value + ", not " + expected);
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    static string RepositoryRoot([CallerFilePath] string here = "")
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(here)!);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Emberwall.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Emberwall.sln above " + here);
    }
}
