/*
 * Passes the command-line arguments and console streams on and returns the exit code.
 */
using Emberwall.Desktop.Cli;

namespace Emberwall.Desktop;

public static class Program
{
    public static int Main(string[] args) => GameCommandLine.Run(args, Console.Out, Console.Error);
}
