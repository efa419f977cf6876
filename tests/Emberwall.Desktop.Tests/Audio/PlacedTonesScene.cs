using Emberwall.Desktop.Audio;

namespace Emberwall.Desktop.Tests.Audio;

/// <summary>
/// Run as a child process against a sound server: four tones at once through the real output,
/// each from its own place around a listener at the origin looking down +Z, so a recording
/// shows where the device put each one and how loud.
/// </summary>
public static class PlacedTonesScene
{
    public const string Command = "placed-tones";
    public const float Seconds = 1.6f;
    const int Rate = 44100;

    /// <summary>Tone (Hz) and where it sounds from.</summary>
    public static readonly (float Hz, Vector3 At)[] Tones =
    [
        (440f, new Vector3(3f, 0f, 0f)),    // right
        (660f, new Vector3(-3f, 0f, 0f)),   // left
        (880f, new Vector3(0f, 0f, 3f)),    // ahead
        (990f, new Vector3(0f, 0f, 24f)),   // ahead, eight times as far
    ];

    public static int Run()
    {
        var rt = Runtime.Create(new BuildList("tones").Add("tones", _ => { }), seed: 1);
        using var output = AudioOutput.Start(() => 1f);
        if (output == null) return 3;
        rt.Scenes.LoadNow(0);
        new GameObject("ears").AddComponent<AudioListener>();
        var runner = new FrameRunner(rt, 1f / 60f);
        // the server's stream takes a moment to start; then the tones, then time for the last of them to drain
        Frames(runner, output, 1.0);
        foreach (var (hz, at) in Tones)
        {
            var go = new GameObject($"{hz} Hz");
            go.Transform.Position = at;
            var s = go.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 100f, Volume = 0.5f });
            s.PlayOneShot(Tone(hz));
        }
        Frames(runner, output, Seconds + 1.0);
        rt.Dispose();
        return 0;
    }

    static void Frames(FrameRunner runner, AudioOutput output, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            runner.Step();
            output.Update();
            Thread.Sleep(16);
        }
    }

    static AudioClip Tone(float hz)
    {
        var y = new float[(int)(Seconds * Rate)];
        for (int i = 0; i < y.Length; i++)
        {
            float fade = Math.Min(1f, Math.Min(i, y.Length - 1 - i) / (0.02f * Rate));
            y[i] = 0.5f * fade * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        }
        return AudioClip.Create($"tone {hz}", y, 1, Rate);
    }
}
