/*
 * Tests the two gates a font passes before it is used. SfntOutlineCheck must accept sound faces
 * and refuse those from DamagedFonts, after which FontLocator has to warn and turn to another
 * font. FontFile must refuse devices, folders and pipes, and must limit a read by the bytes that
 * actually arrive.
 */
using Emberwall.Desktop.Text;

namespace Emberwall.Desktop.Tests.Text;

/// <summary>Fonts are checked before the rasterizer sees them: damaged tables, devices, pipes and endless files.</summary>
public class FontValidationTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Gives the theory one case per damage name, so a failure names the kind of damage.
    /// </summary>
    public static TheoryData<string> Damages => new(DamagedFonts.All);

    [InstalledFontFact]
    public void The_installed_fonts_pass_the_outline_check()
    {
        SfntOutlineCheck.Check(DamagedFonts.Face);
        // every face on this machine: the check must not turn away a sound font
        foreach (var file in Directory.EnumerateFiles("/usr/share/fonts", "*", SearchOption.AllDirectories)
                     .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
        {
            var data = File.ReadAllBytes(file);
            for (int face = 0; face < SfntExtractor.FaceCount(data); face++)
            {
                // The check takes a standalone font, so each face of a collection is extracted
                // first; a plain font goes the same way.
                var standalone = SfntExtractor.ExtractFace(data, face);
                // The exception is caught and not left to fly, so that the failure message can
                // name the file and the face.
                var e = Record.Exception(() => SfntOutlineCheck.Check(standalone));
                Assert.True(e == null, $"{file}#{face}: {e?.Message}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_face_with_a_valid_cmap_but_damaged_glyph_tables_is_refused_and_another_font_is_used(string damage)
    {
        if (!File.Exists(FontFixture.WqyMicroHei)) return; // the fact above reports the missing font
        var font = DamagedFonts.Damage(damage);
        // Were the cmap unreadable too, a refusal would prove nothing about the glyph tables.
        Assert.True(CharacterMap.Read(font).Contains(0x4E2D), "the damage must leave the cmap readable");
        Assert.Throws<SfntFormatException>(() => SfntOutlineCheck.Check(font));

        string path = dir.File("damaged.ttf");
        File.WriteAllBytes(path, font);
        var location = new FontLocator().Locate(path);
        Assert.Contains(location.Warnings, w => w.StartsWith($"setting: {path}: not a readable font", StringComparison.Ordinal));
        // A warning alone is not enough: the font finally chosen must come from somewhere other
        // than the refused setting.
        Assert.NotEqual("setting", location.Source);
    }

    [Theory]
    [InlineData("/dev/zero", "a device")]
    [InlineData("/dev/null", "a device")]
    [InlineData("/tmp", "a folder")]
    public void Devices_and_folders_are_not_read_as_fonts(string path, string message)
    {
        var e = Assert.Throws<IOException>(() => FontFile.Read(path));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public async Task A_named_pipe_is_refused_at_once_instead_of_waiting_for_a_writer()
    {
        string fifo = dir.File("font.fifo");
        var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        // Opening a pipe for reading normally blocks until a writer appears, so the read runs on a
        // pool thread, where a hang turns into a failed assertion after 10 seconds.
        var read = Task.Run(() => FontFile.Read(fifo));
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))) == read, "reading the pipe blocked");
        // Awaiting the finished task rethrows the exception from the read itself.
        var e = await Assert.ThrowsAsync<IOException>(() => read);
        Assert.Contains("a named pipe", e.Message);
    }

    [Fact]
    public void A_file_is_read_to_its_end_up_to_the_cap_counted_from_the_bytes_read()
    {
        string path = dir.File("font.bin");
        var bytes = FontFixture.Filler(300_000, 3);
        File.WriteAllBytes(path, bytes);
        Assert.Equal(bytes, FontFile.Read(path));
        // The cap is inclusive: 300000 bytes pass with a cap of 300000 and fail with 299999.
        Assert.Equal(bytes, FontFile.Read(path, maxBytes: bytes.Length));
        var e = Assert.Throws<IOException>(() => FontFile.Read(path, maxBytes: bytes.Length - 1));
        Assert.Contains("larger than", e.Message);
        // a file the file system sizes at 0 that still has bytes (as /proc files do) is read by its bytes
        Assert.StartsWith("Linux", System.Text.Encoding.ASCII.GetString(FontFile.Read("/proc/version")));
    }
}
