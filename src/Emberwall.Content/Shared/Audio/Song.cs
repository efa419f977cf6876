using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>
/// A tiny sequencer: parts (instrument + pattern) on one step grid, a send to echo and room,
/// rendered to mono. A looping song is rendered on a circle: note tails and the room's tail that
/// run past the end sound again at the start, so the loop point cannot be heard.
/// </summary>
internal sealed class Song(int rate, float bpm, int stepsPerBeat, bool loop, float tailSeconds = 0f)
{
    sealed record Part(Instrument Voice, Step[] Steps, float Gain, float Send);

    readonly List<Part> parts = [];
    float echoBeats, echoFeedback, echoLevel;
    float roomSize, roomDamping, roomLevel;

    float StepSeconds => 60f / bpm / stepsPerBeat;

    public Song Play(Instrument voice, string pattern, float gain = 1f, float send = 0.2f)
    {
        parts.Add(new Part(voice, Pattern.Parse(pattern), gain, send));
        return this;
    }

    public Song Echo(float beats, float feedback, float level)
    {
        (echoBeats, echoFeedback, echoLevel) = (beats, feedback, level);
        return this;
    }

    public Song Room(float size, float damping, float level)
    {
        (roomSize, roomDamping, roomLevel) = (size, damping, level);
        return this;
    }

    /// <summary>Steps in the whole song: the longest part; shorter parts repeat and must fit it evenly.</summary>
    public int Steps
    {
        get
        {
            int total = 0;
            foreach (var p in parts) total = Math.Max(total, p.Steps.Length);
            foreach (var p in parts)
                if (total % p.Steps.Length != 0)
                    throw new InvalidOperationException($"a part of {p.Steps.Length} steps does not repeat evenly in {total}");
            return total;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Render()
    {
        int total = Steps;
        int body = FrameOf(total);
        int frames = loop ? body : body + Pcm.Frames(tailSeconds, rate);
        var dry = new float[frames];
        var wet = new float[frames];
        for (int i = 0; i < parts.Count; i++) RenderPart(parts[i], i, total, dry, wet);

        var mix = dry;
        if (echoLevel > 0f)
        {
            var echoed = Space.Echo(wet, Pcm.Frames(echoBeats * 60f / bpm, rate), echoFeedback, 0.4f, loop);
            for (int n = 0; n < frames; n++)
            {
                mix[n] += echoed[n] * echoLevel;
                wet[n] += echoed[n] * 0.5f;
            }
        }
        if (roomLevel > 0f)
        {
            var reverbed = Space.Room(wet, rate, roomSize, roomDamping, loop);
            for (int n = 0; n < frames; n++) mix[n] += reverbed[n] * roomLevel;
        }
        return mix;
    }

    int FrameOf(int step) => (int)Math.Round(step * (double)StepSeconds * rate);

    void RenderPart(Part part, int index, int total, float[] dry, float[] wet)
    {
        for (int s = 0; s < total; s++)
        {
            var step = part.Steps[s % part.Steps.Length];
            if (step.Kind != StepKind.Play) continue;
            float gate = (FrameOf(s + GateSteps(part, s, total)) - FrameOf(s)) / (float)rate;
            uint seed = (uint)(index * 100003 + s * 131 + 1);
            var note = part.Voice.Chord(step.Hz, gate, step.Velocity, rate, seed);
            Put(dry, note, FrameOf(s), part.Gain);
            if (part.Send > 0f) Put(wet, note, FrameOf(s), part.Gain * part.Send);
        }
    }

    /// <summary>Steps the key stays down: up to the next step that is not a hold (around the circle for a loop).</summary>
    int GateSteps(Part part, int s, int total)
    {
        int len = 1;
        int limit = loop ? total : total - s;
        while (len < limit && part.Steps[(s + len) % part.Steps.Length].Kind == StepKind.Hold) len++;
        return len;
    }

    void Put(float[] dest, float[] note, int start, float gain)
    {
        if (loop) Pcm.AddWrapped(dest, note, start, gain);
        else Pcm.Add(dest, note, start, gain);
    }
}
