namespace Emberwall.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "";
        string[] rest = args.Length > 0 ? args[1..] : [];
        switch (command)
        {
            case "lifecycle": return LifecycleBench.Run(rest);
            default:
                Console.Error.WriteLine("usage: Emberwall.Bench lifecycle [--components N] [--frames F]");
                return 2;
        }
    }
}
