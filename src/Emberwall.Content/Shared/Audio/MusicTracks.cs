/*
 * Composes four pieces of music as pattern text and has a Song render each into a buffer of
 * samples. Each public method creates its voices, gives every voice a pattern with gain and send,
 * sets the shared effects and calls Render at the end of the chain. Menu and Play ask for loops;
 * LevelClear and GameOver play once and pass the result through Layers.FadeTail. Play alone
 * generates part of its text, turning a chord list into bass and arpeggio bars with the helpers at
 * the bottom. Nothing is kept between calls, so the pieces can be rendered in any order.
 */
namespace Emberwall.Content.Shared.Audio;

/// <summary>The four pieces of music, written as patterns for the sequencer.</summary>
internal static class MusicTracks
{
    /// <summary>
    /// LevelClear and GameOver pass this to the Song and again to FadeTail, which turns seconds
    /// into frames with it; two different values would give a fade of the wrong length.
    /// </summary>
    const int Rate = SoundCatalog.Rate;

    /// <summary>Calm D dorian: plucked arpeggios over a soft pad, a sparse flute-like line. 16 s loop.</summary>
    public static float[] Menu()
    {
        var pluck = new PluckVoice(brightness: 0.35f, ring: 2.2f, damp: 1.2f);
        var pad = new ToneVoice { Wave = Wave.Saw, Envelope = new(1.2f, 0.5f, 0.8f, 1.5f), Cutoff = 900f, DetuneCents = 9f };
        var flute = new ToneVoice { Wave = Wave.Triangle, Envelope = new(0.12f, 0.3f, 0.7f, 0.6f), VibratoHz = 4.5f, VibratoDepth = 0.006f, Cutoff = 3000f, Octave = 0.15f };
        var bass = new ToneVoice { Wave = Wave.Sine, Envelope = new(0.08f, 0.6f, 0.6f, 0.8f), Cutoff = 600f, Octave = 0.2f };
        // A step lasts 60 / 60 / 2 = 0.5 s, so four bars of eight steps make the 16 s. The parser
        // drops the bar lines, so a missing token is not caught there: it pulls every later step
        // of that voice forward against the others.
        return new Song(Rate, bpm: 60f, stepsPerBeat: 2, loop: true)
            .Play(pluck,
                "D3 A3 D4 E4 F4 E4 D4 A3 | G2 D3 G3 B3 D4 B3 G3 D3 | C3 G3 C4 E4 G4 E4 C4 G3 | A2 E3 A3 C4 E4 G4 E4 C4",
                gain: 0.55f, send: 0.35f)
            .Play(pad,
                "D3+F3+A3+C4 . . . . . . - | G2+B2+D3+F3 . . . . . . - | C3+E3+G3+B3 . . . . . . - | A2+C3+E3+G3 . . . . . . -",
                gain: 0.22f, send: 0.5f)
            .Play(flute,
                "A4 . . . F4 . E4 - | D4 . . . B3 . D4 - | E4 . G4 . C5 . B4 - | A4 . . . . . - .",
                gain: 0.4f, send: 0.6f)
            .Play(bass, "D2 . . . A2 . . - | G1 . . . D2 . . - | C2 . . . G2 . . - | A1 . . . E2 . . -", gain: 0.5f, send: 0.05f)
            .Echo(beats: 0.75f, feedback: 0.35f, level: 0.3f)
            .Room(size: 0.8f, damping: 0.4f, level: 0.5f)
            .Render();
    }

    /// <summary>Driving A minor at 140 bpm: kick, snare and hats, octave bass, square lead, plucked sixteenths. 12 bars, about 20.6 s loop.</summary>
    public static float[] Play()
    {
        // One entry per bar. The count has to agree with the snare's 11 + 1 bars and the twelve
        // written out for the lead. E major at the end leads back to the A minor that opens the
        // loop. A new name needs an entry in both Roots and Tones, or building the bars throws.
        string[] chords = ["Am", "Am", "F", "F", "C", "C", "G", "G", "Am", "F", "G", "E"];
        var kick = new DrumVoice(DrumKind.Kick);
        var snare = new DrumVoice(DrumKind.Snare);
        var hat = new DrumVoice(DrumKind.Hat);
        var bass = new ToneVoice { Wave = Wave.Sine, Envelope = new(0.004f, 0.12f, 0.6f, 0.05f), Cutoff = 900f, Octave = 0.35f, Drive = 1.2f };
        var lead = new ToneVoice { Wave = Wave.Square, Envelope = new(0.01f, 0.15f, 0.6f, 0.12f), VibratoHz = 5.5f, VibratoDepth = 0.008f, Cutoff = 2800f };
        var pluck = new PluckVoice(brightness: 0.7f, ring: 0.6f, damp: 0.08f);

        // One bar of sixteen steps. X, x and o become velocities 1, 0.7 and 0.35 with a frequency
        // of 0, as these drums get no pitch from the pattern.
        string kicks = "X . . . . . x . X . x . . . . . ";
        string snares = ". . . . X . . . . . . . X . . o ";
        // Takes the place of the twelfth snare bar, which is why the snare is spelled out in full
        // while kick and hat are passed as a single bar.
        string fill = ". . . . X . . . . . X . X x X x";
        string hats = "X o x o X o x o X o x o X o x o";
        // A step lasts 60 / 140 / 4 = 0.107 s; 12 bars of 16 steps are 192 steps, or 20.57 s.
        return new Song(Rate, bpm: 140f, stepsPerBeat: 4, loop: true)
            .Play(kick, kicks, gain: 0.9f, send: 0.02f)
            .Play(snare, Pattern.Repeat(snares, 11) + " | " + fill, gain: 0.5f, send: 0.15f)
            .Play(hat, hats, gain: 0.25f, send: 0.05f)
            .Play(bass, string.Join(" | ", Array.ConvertAll(chords, BassBar)), gain: 0.55f, send: 0f)
            .Play(pluck, string.Join(" | ", Array.ConvertAll(chords, ArpBar)), gain: 0.25f, send: 0.25f)
            .Play(lead,
                "A4 . . . C5 . . . E5 . . . D5 . C5 . | B4 . . . A4 . . . E4 . . . . . . - | " +
                "F4 . . . A4 . . . C5 . . . D5 . C5 . | A4 . . . . . . - . . . . F4 . G4 . | " +
                "E5 . . . . . D5 . C5 . . . G4 . . - | E5 . . . G5 . . . E5 . D5 . C5 . . - | " +
                "D5 . . . . . B4 . G4 . . . B4 . D5 . | G5 . . . F5 . . . E5 . . . D5 . . - | " +
                "C5 . . . B4 . . . A4 . . . C5 . E5 . | F5 . . . E5 . . . C5 . . . A4 . . - | " +
                "B4 . . . D5 . . . G5 . . . F5 . D5 . | E5 . . . . . . - G#4 . . . B4 . D5 -",
                gain: 0.3f, send: 0.3f)
            .Echo(beats: 0.75f, feedback: 0.3f, level: 0.2f)
            .Room(size: 0.5f, damping: 0.5f, level: 0.25f)
            .Render();
    }

    /// <summary>Bright C major fanfare: brass-like squares in two voices, timpani, bells and a cymbal. The last chord rings out; about 6.3 s, played once.</summary>
    public static float[] LevelClear()
    {
        var brass = new ToneVoice { Wave = Wave.Pulse, Envelope = new(0.03f, 0.2f, 0.75f, 0.35f), VibratoHz = 5f, VibratoDepth = 0.01f, Cutoff = 3200f, Drive = 0.5f };
        var horn = new ToneVoice { Wave = Wave.Square, Envelope = new(0.04f, 0.2f, 0.7f, 0.4f), Cutoff = 1800f };
        var bass = new ToneVoice { Wave = Wave.Triangle, Envelope = new(0.02f, 0.3f, 0.7f, 0.4f), Cutoff = 800f };
        // Struck by note names rather than X, so its steps carry a frequency, unlike those of the
        // crash.
        var timpani = new DrumVoice(DrumKind.Timpani);
        var crash = new DrumVoice(DrumKind.Crash);
        var bells = new BellVoice(ring: 1.4f);
        // 48 steps of 60 / 132 / 4 = 0.114 s take 5.45 s, and the tail brings that to 6.25 s. The
        // brass and bass end in a bar of holds, so their last notes are never released by the
        // pattern; the fade over the final 0.5 s takes the clip to zero. It begins after the last
        // strikes, at step 44 (5.0 s).
        return Layers.FadeTail(new Song(Rate, bpm: 132f, stepsPerBeat: 4, loop: false, tailSeconds: 0.8f)
            .Play(brass, "G4 . G4 G4 C5 . . . E5 . . . G5 . . . | E5 . . . G5 . . . C6 . . . . . . . | . . . . . . . . . . . . . . . .", gain: 0.45f, send: 0.3f)
            .Play(horn, "E4 . E4 E4 E4 . . . G4 . . . C5 . . . | C5 . . . E5 . . . G5 . . . . . . . | E5+G5 . . . . . . . . . . . . . . .", gain: 0.3f, send: 0.3f)
            .Play(bass, "C3 . . . . . . . G2 . . . . . . . | C3 . . . G2 . . . C2 . . . . . . . | . . . . . . . . . . . . . . . .", gain: 0.45f, send: 0.1f)
            .Play(timpani, "C2 . G1 G1 C2 . . . G1 . . . C2 . . . | C2 . . . G1 . . . C2 C2 C2 C2 C2 C2 C2 C2 | C2 . . . . . . . G1 . . . C2 . . .", gain: 0.6f, send: 0.2f)
            .Play(crash, ". . . . . . . . . . . . . . . . | . . . . . . . . X . . . . . . . | . . . . . . . . . . . . . . . .", gain: 0.3f, send: 0.3f)
            .Play(bells, ". . . . . . . . . . . . . . . . | . . . . . . . . C6 E6 G6 C7 G6 E6 G6 C7 | E7 . . . G6 . . . C7 . . . E7 . . .", gain: 0.22f, send: 0.5f)
            .Room(size: 0.6f, damping: 0.4f, level: 0.35f)
            .Render(), Rate, 0.5f);
    }

    /// <summary>Slow A minor lament: a line falling from E5 to A4 over fading chords. About 6.6 s, played once.</summary>
    public static float[] GameOver()
    {
        var lead = new ToneVoice { Wave = Wave.Triangle, Envelope = new(0.08f, 0.4f, 0.7f, 0.9f), VibratoHz = 4.5f, VibratoDepth = 0.01f, Cutoff = 2500f };
        var pad = new ToneVoice { Wave = Wave.Saw, Envelope = new(0.4f, 0.5f, 0.7f, 1.2f), Cutoff = 700f, DetuneCents = 8f };
        var pluck = new PluckVoice(brightness: 0.3f, ring: 2f, damp: 0.8f);
        var bass = new ToneVoice { Wave = Wave.Sine, Envelope = new(0.1f, 0.5f, 0.7f, 1.0f), Cutoff = 500f, Octave = 0.2f };
        // 16 steps of 60 / 80 / 2 = 0.375 s make 6 s, plus 0.6 s of tail. All four voices release
        // on the last step, at 5.625 s, and the fade covers only the final 0.4 s of what still
        // rings.
        return Layers.FadeTail(new Song(Rate, bpm: 80f, stepsPerBeat: 2, loop: false, tailSeconds: 0.6f)
            .Play(lead, "E5 . D5 . C5 . B4 . | A4 . G#4 . A4 . . -", gain: 0.45f, send: 0.5f)
            .Play(pad, "A3+C4+E4 . . . D3+F3+A3 . . . | E3+G#3+B3 . . . A2+C3+E3 . . -", gain: 0.25f, send: 0.5f)
            .Play(pluck, "A3 E4 A4 E4 D4 F4 A4 F4 | E4 G#4 B4 G#4 A3 C4 E4 -", gain: 0.35f, send: 0.4f)
            .Play(bass, "A1 . . . D2 . . . | E2 . . . A1 . . -", gain: 0.5f, send: 0.1f)
            .Room(size: 0.85f, damping: 0.35f, level: 0.5f)
            .Render(), Rate, 0.4f);
    }

    /// <summary>
    /// Sixteen tokens, a note on every second step; the closing release leaves a gap before the
    /// next bar's root.
    /// </summary>
    static string BassBar(string chord)
    {
        var (low, high) = Roots(chord);
        return $"{low} . {low} . {high} . {low} . {low} . {low} . {high} . {low} -";
    }

    /// <summary>
    /// Sixteen notes without holds, running up and down the four tones. The second half ends on
    /// t[1] instead of t[3]: for Am it closes E4 C4 E4 C4, where the first half closes E4 C4 E4 A4.
    /// </summary>
    static string ArpBar(string chord)
    {
        string[] t = Tones(chord);
        return $"{t[0]} {t[1]} {t[2]} {t[3]} {t[2]} {t[1]} {t[2]} {t[3]} {t[0]} {t[1]} {t[2]} {t[3]} {t[2]} {t[1]} {t[2]} {t[1]}";
    }

    /// <summary>
    /// The two roots are always an octave apart, and the low one stays between E1 and C2.
    /// </summary>
    static (string Low, string High) Roots(string chord) => chord switch
    {
        "Am" => ("A1", "A2"),
        "F" => ("F1", "F2"),
        "C" => ("C2", "C3"),
        "G" => ("G1", "G2"),
        "E" => ("E1", "E2"),
        _ => throw new ArgumentException($"no bass for chord {chord}"),
    };

    /// <summary>
    /// ArpBar indexes 0 to 3, so each chord needs four tones, listed from low to high. C starts on
    /// G3 rather than its root, which keeps it in the same register as its neighbours.
    /// </summary>
    static string[] Tones(string chord) => chord switch
    {
        "Am" => ["A3", "C4", "E4", "A4"],
        "F" => ["F3", "A3", "C4", "F4"],
        "C" => ["G3", "C4", "E4", "G4"],
        "G" => ["G3", "B3", "D4", "G4"],
        "E" => ["E3", "G#3", "B3", "E4"],
        _ => throw new ArgumentException($"no arpeggio for chord {chord}"),
    };
}
