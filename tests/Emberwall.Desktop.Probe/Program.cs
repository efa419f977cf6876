/*
 * Runs the text probe named by the first argument, reading the second as an output directory or a
 * glyph count, and returns 2 with a usage line for any other mode.
 */
namespace Emberwall.Desktop.Probe;

public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        string output = args.Length > 1 ? args[1] : Directory.GetCurrentDirectory();
        switch (mode)
        {
            case "text": return TextProbe.Screenshot(output);
            case "text-bench": return TextProbe.Bench(args.Length > 1 ? int.Parse(args[1]) : 0);
            default:
                Console.Error.WriteLine("usage: probe text OUTPUT_DIR | text-bench [EXTRA_GLYPHS]");
                return 2;
        }
    }
}
