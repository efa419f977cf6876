using System.Diagnostics;
using System.Reflection;

namespace Emberwall.Engine.Tests.Storage;

/// <summary>Starts the store writer helper program as a real second process.</summary>
static class StoreWriterProcess
{
    public static Process Start(params string[] arguments)
    {
        string writerDll = typeof(StoreWriterProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterPath").Value!;
        Assert.True(File.Exists(writerDll), "store writer not built: " + writerDll);

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writerDll);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    /// <summary>The next line the process prints, or a failure naming its error output.</summary>
    public static string ReadLine(Process process) =>
        process.StandardOutput.ReadLine() ?? throw new Xunit.Sdk.XunitException("writer ended early: " + process.StandardError.ReadToEnd());

    // the test host itself usually runs under dotnet; fall back to the one on PATH
    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (File.Exists(host)) return host;
        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
