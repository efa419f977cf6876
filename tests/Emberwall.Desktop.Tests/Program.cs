using Emberwall.Desktop.Tests.Rendering;

namespace Emberwall.Desktop.Tests;

/// <summary>
/// The test assembly doubles as a small program that window tests start under a virtual display:
/// it reaches the renderer's internals, and a native crash or a stuck window fails one test
/// instead of the test host.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == PointLightScene.Command) return PointLightScene.Run(args[1]);
        if (args.Length == 2 && args[0] == ShadowScene.Command) return ShadowScene.Run(args[1]);
        if (args.Length == 2 && args[0] == ParticleScene.Command) return ParticleScene.Run(args[1]);
        if (args.Length == 2 && args[0] == SkyScene.Command) return SkyScene.Run(args[1]);
        if (args.Length == 2 && args[0] == WarmupScene.Command) return WarmupScene.Run(args[1]);
        if (args.Length == 4 && args[0] == LevelRenderScene.Command) return LevelRenderScene.Run(args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture), args[1]);
        if (args.Length == 1 && args[0] == Audio.PlacedTonesScene.Command) return Audio.PlacedTonesScene.Run();
        if (args.Length == 2 && args[0] == Audio.ClickTrackScene.Command) return Audio.ClickTrackScene.Run(args[1]);
        Console.Error.WriteLine($"usage: Emberwall.Desktop.Tests {PointLightScene.Command}|{ShadowScene.Command}|{ParticleScene.Command}|{SkyScene.Command}|{WarmupScene.Command} OUTPUT_DIR | {LevelRenderScene.Command} OUTPUT_DIR CAMPAIGN SCENE | {Audio.PlacedTonesScene.Command}");
        return 2;
    }
}
