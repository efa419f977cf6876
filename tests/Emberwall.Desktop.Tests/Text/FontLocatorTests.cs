/*
 * Checks the order in which a Chinese font is looked for (setting, environment variable,
 * fontconfig, known paths) and what is reported when a candidate fails. FakeSystem stands in for
 * the file system, the environment and fontconfig, and logs each file read. Most tests start from
 * AllAvailable, where every source works, and take away or spoil sources until the one of interest
 * is reached. The last test asks the real machine instead.
 */
using Emberwall.Desktop.Text;

namespace Emberwall.Desktop.Tests.Text;

public class FontLocatorTests
{
    sealed class FakeSystem : IFontSystem
    {
        public readonly Dictionary<string, byte[]> Files = new();
        public readonly Dictionary<string, string> Environment = new();
        /// <summary>
        /// The matched path, optionally followed by a newline and the face index within the file.
        /// </summary>
        public string? Fontconfig;
        public readonly List<string> Reads = new();

        public string? GetEnvironmentVariable(string name) => Environment.GetValueOrDefault(name);
        public bool FileExists(string path) => Files.ContainsKey(path);
        public byte[] ReadFile(string path)
        {
            Reads.Add(path);
            // Hands out the stored array itself, which lets a test check by reference that a
            // standalone font is passed on uncopied.
            return Files[path];
        }
        public string? MatchChineseFont() => Fontconfig;
    }

    const string Setting = "/home/me/fonts/mine.ttf";
    const string FromEnv = "/opt/fonts/env.ttf";
    const string FromFontconfig = "/usr/share/fonts/matched.ttc";
    /// <summary>
    /// Only the first known path is ever given a file, so the others count as missing.
    /// </summary>
    static readonly string KnownPath = FontLocator.KnownPaths[0].Path;

    /// <summary>
    /// Each source has its own head revision, so the face data shows where it came from. The
    /// collection holds a Latin face at 0 and the Chinese one at 1, and fontconfig's answer names
    /// face 1.
    /// </summary>
    static FakeSystem AllAvailable()
    {
        var system = new FakeSystem();
        system.Files[Setting] = FontFixture.ChineseFace(revision: 1);
        system.Files[FromEnv] = FontFixture.ChineseFace(revision: 2);
        system.Files[FromFontconfig] = FontFixture.Collection(FontFixture.LatinFace(), FontFixture.ChineseFace(revision: 3));
        system.Files[KnownPath] = FontFixture.ChineseFace(revision: 4);
        system.Environment[FontLocator.EnvironmentVariable] = FromEnv;
        system.Fontconfig = FromFontconfig + "\n1";
        return system;
    }

    [Fact]
    public void The_setting_wins_over_environment_fontconfig_and_known_paths()
    {
        var system = AllAvailable();
        var found = new FontLocator(system).Locate(Setting);

        Assert.Equal(Setting, found.Path);
        Assert.Equal("setting", found.Source);
        Assert.Same(system.Files[Setting], found.FaceData);
        Assert.Null(found.Problem);
        // The search stops at the first usable font: the other files are not even opened.
        Assert.Equal([Setting], system.Reads);
    }

    [Fact]
    public void Each_source_that_fails_falls_through_to_the_next_in_order()
    {
        var system = AllAvailable();
        var locator = new FontLocator(system);

        // Removals add up from here on, and the same locator is asked each time, so it has to look
        // at the system afresh on every call.
        system.Files.Remove(Setting);
        Assert.Equal(FromEnv, locator.Locate(Setting).Path);

        system.Files.Remove(FromEnv);
        var fromFontconfig = locator.Locate(Setting);
        Assert.Equal((FromFontconfig, 1, "fontconfig"), (fromFontconfig.Path, fromFontconfig.Face, fromFontconfig.Source));
        // Equal byte for byte to the standalone face, so extraction has realigned the tables and
        // replaced the collection's head adjustment with one computed for this face.
        Assert.Equal(FontFixture.ChineseFace(revision: 3), fromFontconfig.FaceData);

        system.Fontconfig = null; // fc-match not installed
        var fromKnown = locator.Locate(Setting);
        Assert.Equal((KnownPath, "known path"), (fromKnown.Path, fromKnown.Source));
    }

    [Fact]
    public void A_missing_font_named_by_the_user_is_a_warning_even_when_another_is_found()
    {
        var system = AllAvailable();
        system.Environment[FontLocator.EnvironmentVariable] = "/nowhere/font.ttf";
        var found = new FontLocator(system).Locate();

        Assert.Equal(FromFontconfig, found.Path);
        // Only the user's own choice raises a warning; a font rejected from fontconfig's answer
        // goes to Notes, as the next test shows.
        var warning = Assert.Single(found.Warnings);
        Assert.Contains("EMBERWALL_FONT", warning);
        Assert.Contains("/nowhere/font.ttf", warning);
    }

    [Fact]
    public void A_font_without_chinese_glyphs_is_passed_over()
    {
        var system = AllAvailable();
        system.Environment.Clear();
        // Face 1 of this file would do, but only the face named is considered, and the search
        // moves on to the known path.
        system.Fontconfig = FromFontconfig + "\n0"; // the Latin face: fontconfig's best is not always good enough
        var found = new FontLocator(system).Locate();

        Assert.Equal(KnownPath, found.Path);
        Assert.Contains(found.Notes, n => n.Contains(FromFontconfig) && n.Contains("no Chinese glyphs"));
    }

    [Theory]
    [InlineData(FromFontconfig + "#1", FromFontconfig, 1)]
    [InlineData(FromFontconfig + "#0", null, 0)]  // the Latin face is refused, not silently swapped
    [InlineData(FromFontconfig + "#7", null, 0)]  // no such face
    [InlineData(FromFontconfig + "#x", null, 0)]
    public void A_setting_can_name_a_face_of_a_collection(string setting, string? path, int face)
    {
        var system = AllAvailable();
        system.Environment.Clear();
        system.Fontconfig = null;
        // With every other source gone, a refused setting has nothing to fall back on and shows up
        // as a null path.
        system.Files.Remove(KnownPath);
        var found = new FontLocator(system).Locate(setting);

        Assert.Equal(path, found.Path);
        Assert.Equal(face, found.Face);
        if (path == null) Assert.NotEmpty(found.Warnings);
    }

    [Fact]
    public void Unreadable_files_are_noted_and_skipped()
    {
        var system = AllAvailable();
        // The file exists but fails while being parsed, a different route from the missing files
        // above.
        system.Files[Setting] = "not a font at all"u8.ToArray();
        var found = new FontLocator(system).Locate(Setting);

        Assert.Equal(FromEnv, found.Path);
        Assert.Contains(found.Warnings, w => w.Contains(Setting) && w.Contains("not a readable font"));
    }

    [Fact]
    public void With_no_chinese_font_anywhere_the_problem_says_what_to_install()
    {
        // Fontconfig does give an answer here, but a Latin one, so the search ends without a font
        // and not with a poor match.
        var system = new FakeSystem { Fontconfig = "/usr/share/fonts/dejavu/DejaVuSans.ttf\n0" };
        system.Files["/usr/share/fonts/dejavu/DejaVuSans.ttf"] = FontFixture.LatinFace();
        var found = new FontLocator(system).Locate();

        Assert.False(found.Found);
        Assert.Null(found.Path);
        Assert.Equal("No Chinese font found: install fonts-wqy-microhei or set EMBERWALL_FONT", found.Problem);
    }

    [Fact]
    public void A_file_tried_once_is_not_read_again_as_a_known_path()
    {
        var system = AllAvailable();
        system.Environment.Clear();
        system.Files[KnownPath] = FontFixture.LatinFace();
        // No face index this time: the bare path is accepted too. It is read and rejected as
        // Latin, then comes up again as the first known path.
        system.Fontconfig = KnownPath;
        new FontLocator(system).Locate();

        Assert.Single(system.Reads, KnownPath);
    }

    [InstalledFontFact]
    public void On_this_machine_fontconfig_finds_the_installed_collection()
    {
        // Reads the real environment, so the result also depends on EMBERWALL_FONT not naming a
        // usable font and on fontconfig preferring this collection.
        var found = new FontLocator().Locate();
        Assert.True(found.Found, found.Problem);
        Assert.Equal(FontFixture.WqyMicroHei, found.Path);
        Assert.Equal("fontconfig", found.Source);
    }
}
