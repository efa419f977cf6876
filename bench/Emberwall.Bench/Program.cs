namespace Emberwall.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render") return RenderBench.Run(args[1..]);
        Console.Error.WriteLine("usage: Emberwall.Bench render --meshes N --seconds S [--quality 0..3] [--size WxH] [--screenshot FILE]");
        return 2;
    }
}
