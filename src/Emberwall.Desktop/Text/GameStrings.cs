using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using Emberwall.Content;
using Emberwall.Content.Shared.UI;
using Emberwall.Play.Scenes;

namespace Emberwall.Desktop.Text;

/// <summary>
/// The strings the game can show. Every literal of the game's and the content's code that holds
/// a character beyond ASCII (ASCII is always rasterized) is read from the assemblies' string
/// tables at start-up, so the Chinese of the story, the menus and the missions is ready before
/// the first frame; so is every text of every language's string table; the texts of a loaded scene are added when it becomes active.
/// </summary>
internal static class GameStrings
{
    /// <summary>The assemblies whose literals the player can see.</summary>
    public static readonly Assembly[] Sources = [typeof(Game.Shell.MenuManager).Assembly, typeof(Campaigns).Assembly, typeof(GameStrings).Assembly];

    public static List<string> Literals()
    {
        var found = new List<string>();
        foreach (var assembly in Sources) AddLiterals(assembly, found);
        // both languages' tables: a switch of language never meets a missing glyph
        foreach (var text in Game.Shell.Texts.Strings.AllTexts())
            if (!IsAscii(text)) found.Add(text);
        return found;
    }

    public static unsafe void AddLiterals(Assembly assembly, List<string> into)
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return;
        var reader = new MetadataReader(blob, length);
        var handle = MetadataTokens.UserStringHandle(1);
        int heap = reader.GetHeapSize(HeapIndex.UserString);
        while (!handle.IsNil && MetadataTokens.GetHeapOffset(handle) < heap)
        {
            string value = reader.GetUserString(handle);
            if (!IsAscii(value)) into.Add(value);
            handle = reader.GetNextHandle(handle);
        }
    }

    /// <summary>The texts of the scene components that show text, active or not.</summary>
    public static void OfScenes(Runtime runtime, List<string> into)
    {
        var texts = new List<Engine.UI.Text>();
        SceneSearch.All(runtime, texts);
        foreach (var t in texts) into.Add(t.Value);
        var captions = new List<SceneCaption>();
        SceneSearch.All(runtime, captions);
        foreach (var c in captions) into.Add(c.Text);
    }

    static bool IsAscii(string s)
    {
        foreach (char c in s)
            if (c > 0x7E) return false;
        return true;
    }
}

/// <summary>The game's font following the running scenes: one rebuild when a scene brings new characters.</summary>
internal sealed class SceneFonts : IDisposable
{
    readonly List<string> strings = new();
    Runtime? runtime;
    Scene? scene;

    SceneFonts(FontLibrary fonts)
    {
        Fonts = fonts;
        Renderer = new FontText(fonts);
    }

    public FontLibrary Fonts { get; }
    public FontText Renderer { get; }

    /// <summary>Finds and loads the font (setting, EMBERWALL_FONT, fontconfig) for the game's strings and <paramref name="extra"/>.</summary>
    public static SceneFonts Open(string? setting, IEnumerable<string> extra)
    {
        var strings = GameStrings.Literals();
        strings.AddRange(extra);
        return new SceneFonts(FontLibrary.Load(strings, string.IsNullOrWhiteSpace(setting) ? null : setting));
    }

    /// <summary>After each step: a newly active scene (or runtime) has its texts' characters added.</summary>
    public void Follow(Runtime rt)
    {
        var active = rt.Scenes.Active;
        if (ReferenceEquals(rt, runtime) && ReferenceEquals(active, scene)) return;
        runtime = rt;
        scene = active;
        strings.Clear();
        GameStrings.OfScenes(rt, strings);
        Fonts.Prepare(strings);
    }

    public void Dispose() => Fonts.Dispose();
}
