/*
 * Writes small files into a temporary folder and checks what GamepadMappings.Read returns for
 * them: the mapping lines, each ended by a newline, or null when there is nothing to use.
 */
using Emberwall.Desktop.Input;

namespace Emberwall.Desktop.Tests.Input;

public sealed class GamepadMappingsTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    const string Mapping = "03000000de280000ff11000001000000,Steam Virtual Gamepad,a:b0,b:b1,x:b2,y:b3,platform:Linux,";

    [Fact]
    public void A_mapping_file_gives_its_mapping_lines_without_comments_or_blank_lines()
    {
        string path = dir.File(GamepadMappings.FileName);
        // Of the five lines written only two come back: the padded one is trimmed, and the last
        // shows that file order is kept.
        File.WriteAllText(path, "# my pads\n\n  " + Mapping + "  \nnot a mapping\n" + Mapping.Replace("Steam", "Other") + "\n");
        Assert.Equal(Mapping + "\n" + Mapping.Replace("Steam", "Other") + "\n", GamepadMappings.Read(path));
    }

    [Fact]
    public void No_file_an_empty_one_or_a_huge_one_gives_nothing()
    {
        Assert.Null(GamepadMappings.Read(dir.File("missing.txt")));
        string empty = dir.File("empty.txt");
        File.WriteAllText(empty, "# nothing here\n");
        Assert.Null(GamepadMappings.Read(empty));
        string huge = dir.File("huge.txt");
        // SetLength gives the file its 5 MiB size without writing any text.
        using (var f = File.Create(huge)) f.SetLength(5L << 20);
        Assert.Null(GamepadMappings.Read(huge));
    }
}
