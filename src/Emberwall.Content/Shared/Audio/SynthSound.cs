namespace Emberwall.Content.Shared.Audio;

/// <summary>One synthesized sound: interleaved float PCM in -1..1 at <paramref name="Rate"/> frames per second.</summary>
public sealed record SynthSound(string Name, float[] Samples, int Channels, int Rate, bool Loop);
