/*
 * Picks a benchmark by the first argument, hands it the remaining ones and returns its result as
 * the process exit code.
 */
namespace Emberwall.Bench;

public static class Program
{
    const string Usage = """
        usage: Emberwall.Bench lifecycle [--components N] [--frames F]
               Emberwall.Bench siege [--agents N] [--bodies M] [--seconds S] [--warmup W] [--serial-physics] [--profile] [--alloc-types] [--jit-names] [--growth]
               Emberwall.Bench render [--meshes N (500; 2000 for the big field)] [--seconds S] [--quality 0..3] [--size WxH] [--point-lights N] [--screenshot FILE]
               Emberwall.Bench scenes [--seconds S (6 a scene)] [--quality 0..3] [--size WxH] [--scene INDEX|LABEL] [--flat-sky] [--profile] [--screenshots DIR]
        """;

    public static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "";
        // With no arguments the slice 1.. would be out of range, so an empty array stands in and
        // the empty command falls through to the usage text.
        string[] rest = args.Length > 0 ? args[1..] : [];
        switch (command)
        {
            case "lifecycle": return LifecycleBench.Run(rest);
            case "render": return RenderBench.Run(rest);
            case "scenes": return ScenesBench.Run(rest);
            case "siege": return SiegeBench.Run(rest);
            default:
                // Goes to standard error, leaving standard output to the benchmarks' JSON.
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
