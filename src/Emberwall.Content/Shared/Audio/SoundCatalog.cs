/*
 * Maps each clip name to its facts, its render delegate and an optional loudness trim. Build fills
 * the table once, when the class is first initialized, and renders no audio while doing so.
 * Synthesize looks up an entry, runs its delegate, finishes the samples as a loop or a one-shot,
 * applies the trim and wraps the result. SoundLibrary sits on top: it takes its name list and clip
 * facts from the table and caches what Synthesize makes. A new clip needs a constant in SoundNames
 * and one line in Build.
 */
namespace Emberwall.Content.Shared.Audio;

/// <summary>What a clip is for: a one-shot effect, a looping effect or ambience, or music.</summary>
public enum SoundKind { Effect, Loop, Music }

/// <summary>Public facts about one clip of the library.</summary>
public sealed record SoundInfo(string Name, SoundKind Kind, bool Loop, int Rate, string Description);

/// <summary>Every clip the game needs: its name, kind, rate and how to make it.</summary>
internal static class SoundCatalog
{
    /// <summary>One rate for every clip: plenty for effects and this music, and cheap to make at start-up.</summary>
    public const int Rate = 22050;

    /// <param name="TrimDb">A last correction of the clip's loudness, where the general levelling leaves it out of line with the others.</param>
    public sealed record Entry(SoundInfo Info, Func<float[]> Render, float TrimDb = 0f);

    /// <summary>
    /// Filled once and only read afterwards, which lets SoundLibrary's parallel loading and
    /// background music tasks look names up without a lock. An exception in Build surfaces as a
    /// TypeInitializationException at the first use of the table.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Entry> All = Build();

    /// <summary>
    /// Registers through Add, not the indexer, so a name used twice throws instead of silently
    /// replacing the earlier clip.
    /// </summary>
    static Dictionary<string, Entry> Build()
    {
        // Ordinal comparison makes names case-sensitive, matching the comparer of SoundLibrary's
        // clip cache; the two must agree on which names are equal.
        var d = new Dictionary<string, Entry>(StringComparer.Ordinal);
        // Takes the loop flag as an argument because tracks come in both forms. The kind stays
        // Music either way, and that kind, not the flag, decides whether SoundLibrary may
        // synthesize the clip on a worker thread.
        void Music(string name, bool loop, Func<float[]> render, string about) =>
            d.Add(name, new Entry(new SoundInfo(name, SoundKind.Music, loop, Rate, about), render));
        // Sets Loop to false, which sends the clip through Pcm.FinishShot in Synthesize.
        void Shot(string name, Func<float[]> render, string about, float trimDb = 0f) =>
            d.Add(name, new Entry(new SoundInfo(name, SoundKind.Effect, false, Rate, about), render, trimDb));
        // Sets Loop to true, which selects Pcm.FinishLoop. Use it only for renders whose end runs
        // on into their start, since the clip is marked to repeat.
        void Loop(string name, Func<float[]> render, string about, float trimDb = 0f) =>
            d.Add(name, new Entry(new SoundInfo(name, SoundKind.Loop, true, Rate, about), render, trimDb));

        Music(SoundNames.MusicMenu, true, MusicTracks.Menu, "calm D dorian loop: plucked arpeggios, pad, flute line (16 s)");
        // The length agrees with the tempo: 48 beats at 140 bpm last 48 * 60 / 140 = 20.57 s.
        Music(SoundNames.MusicPlay, true, MusicTracks.Play, "driving A minor loop at 140 bpm: drums, octave bass, square lead, plucks (20.6 s)");
        // The two closing pieces do not loop, so they are finished like one-shot effects although
        // their kind is Music.
        Music(SoundNames.MusicLevelClear, false, MusicTracks.LevelClear, "bright C major fanfare with timpani, bells and cymbal (6.3 s)");
        Music(SoundNames.MusicGameOver, false, MusicTracks.GameOver, "slow falling A minor lament (6.6 s)");

        Shot(SoundNames.BowDraw, () => WeaponSounds.BowDraw(), "bow drawn: creak speeding up as the limbs bend");
        Shot(SoundNames.BowRelease, () => WeaponSounds.BowRelease(), "string released: low plucked twang and thump");
        Shot(SoundNames.ArrowWhoosh, WeaponSounds.ArrowWhoosh, "arrow flying: sweeping noise band with whistle");
        // A positive trim raises the clip: 2 dB is a factor of about 1.26 in amplitude, and the
        // 2.5 dB of the wood hit about 1.33.
        Shot(SoundNames.ArrowHitFlesh, WeaponSounds.ArrowHitFlesh, "arrow into a body: wet thud", trimDb: 2f);
        Shot(SoundNames.ArrowHitWood, WeaponSounds.ArrowHitWood, "arrow into wood: knock and quivering shaft", trimDb: 2.5f);
        Shot(SoundNames.ArrowHitStone, WeaponSounds.ArrowHitStone, "arrow off stone: sharp crack and falling chips");
        Shot(SoundNames.FlameArrowIgnite, WeaponSounds.FlameArrowIgnite, "flame arrow lit: whoomph and crackle");
        Loop(SoundNames.FlameArrowBurn, WeaponSounds.FlameArrowBurn, "flame arrow burning");
        Shot(SoundNames.FlameArrowReward, WeaponSounds.FlameArrowReward, "flame arrow earned: rising sparkle");
        Shot(SoundNames.SwordSwing, WeaponSounds.SwordSwing, "sword cutting the air");
        Shot(SoundNames.SwordHit, WeaponSounds.SwordHit, "sword striking: cut, thud, ring of the blade");

        Shot(SoundNames.PlayerHurt, PlayerSounds.Hurt, "hero hurt: short pained grunt");
        Shot(SoundNames.PlayerDeath, PlayerSounds.Death, "hero dies: falling groan and body fall");
        // The second argument is the starting pitch in hertz. Grunt bends it by 1.1 and then 0.8,
        // so 140 rises to 154 at 0.05 s and sinks to 112 at 0.26 s.
        Shot(SoundNames.PlayerGrunt1, () => PlayerSounds.Grunt(35, 140f), "hero effort grunt, lower");
        // With 165 the same curve peaks at 181.5 and ends at 132; the other seed changes the noise
        // too.
        Shot(SoundNames.PlayerGrunt2, () => PlayerSounds.Grunt(36, 165f), "hero effort grunt, higher");
        // Grit scales only the crack and the rattle: 1 gives gains of 0.4 and 0.2, while the 0.7
        // of the other foot gives 0.28 and 0.14. Body and thump stay equal, so both steps keep the
        // same weight.
        Shot(SoundNames.PlayerStep1, () => PlayerSounds.Step(37, 1f), "footstep on gravel, left");
        Shot(SoundNames.PlayerStep2, () => PlayerSounds.Step(38, 0.7f), "footstep on gravel, right");

        Shot(SoundNames.WolfGrowl, BeastSounds.WolfGrowl, "wolf watching: low rattling growl");
        Shot(SoundNames.WolfAttack, BeastSounds.WolfAttack, "wolf strikes: snarl and snapping jaws");
        Shot(SoundNames.WolfHit, BeastSounds.WolfHit, "wolf hit: yelp");
        Shot(SoundNames.WolfDeath, BeastSounds.WolfDeath, "wolf dies: yelp into trembling whine");
        Loop(SoundNames.WolfRun, BeastSounds.WolfRun, "wolf running: light paws and panting");

        Shot(SoundNames.BearGrowl, BeastSounds.BearGrowl, "bear watching: deep growl");
        Shot(SoundNames.BearRoar, BeastSounds.BearRoar, "bear strikes: full roar");
        Shot(SoundNames.BearHit, BeastSounds.BearHit, "bear hit: grunt-roar and thud");
        Shot(SoundNames.BearDeath, BeastSounds.BearDeath, "bear dies: sinking groan and heavy fall");
        Loop(SoundNames.BearRun, BeastSounds.BearRun, "bear running: heavy paws and huffing");

        Shot(SoundNames.ZombieGroan, UndeadSounds.Groan, "zombie awake: slow moan");
        Shot(SoundNames.ZombieAttack, UndeadSounds.Attack, "zombie swings: rasping shout and blade swish");
        Shot(SoundNames.ZombieHit, UndeadSounds.Hit, "zombie hit: gurgling grunt");
        Shot(SoundNames.ZombieDeath, UndeadSounds.Death, "zombie dies: gurgling groan and fall");
        Loop(SoundNames.ZombieWalk, UndeadSounds.Walk, "zombie walking: step and dragged foot");
        Shot(SoundNames.ZombieBowDraw, UndeadSounds.BowDraw, "archer zombie draws: deeper creak");
        Shot(SoundNames.ZombieBowRelease, UndeadSounds.BowRelease, "archer zombie shoots: dull twang");

        Loop(SoundNames.DragonWings, DragonSounds.Wings, "dragon flying: great wing beats");
        Shot(SoundNames.DragonRoar, DragonSounds.Roar, "dragon roar with screech");
        Loop(SoundNames.DragonFireBreath, DragonSounds.FireBreath, "fire breath: roaring jet", trimDb: -2f);
        // The strongest cut in the table: -5 dB is a factor of about 0.56, against about 0.79 for
        // the -2 dB of the fire breath.
        Loop(SoundNames.DragonIceBreath, DragonSounds.IceBreath, "ice breath: shimmering hiss and crystals", trimDb: -5f);
        Shot(SoundNames.DragonBite, DragonSounds.Bite, "dragon bite: snort and crashing jaws");
        Shot(SoundNames.DragonHurt, DragonSounds.Hurt, "dragon hurt: shriek-roar");
        Shot(SoundNames.DragonDeath, DragonSounds.Death, "dragon dies: sinking roar and crash");

        Loop(SoundNames.BurningCreature, WorldSounds.BurningCreature, "creature burning: flames, sizzle, pops");
        Loop(SoundNames.CastleCrowd, WorldSounds.Crowd, "castle crowd murmuring");
        Loop(SoundNames.FireCrackle, WorldSounds.FireCrackle, "fire on the walls: crackling");
        Shot(SoundNames.CastleWallHit, WorldSounds.WallHit, "wall struck: boom and falling stone");
        Shot(SoundNames.GateOpen, WorldSounds.GateOpen, "gate opening: hinge creak and knock");
        Shot(SoundNames.BellToll, WorldSounds.BellToll, "castle bell toll");
        Loop(SoundNames.HorseGallop, WorldSounds.HorseGallop, "horse galloping on the road");
        Shot(SoundNames.HorseNeigh, WorldSounds.HorseNeigh, "horse whinny and snort");
        Loop(SoundNames.AmbientWind, WorldSounds.Wind, "wind over the walls");

        // Lowered by 4 dB, to about 0.63 of its levelled amplitude.
        Shot(SoundNames.UiClick, InterfaceSounds.Click, "button click", trimDb: -4f);
        Shot(SoundNames.UiConfirm, InterfaceSounds.Confirm, "button confirm: two rising notes");
        Shot(SoundNames.LevelMessageChime, InterfaceSounds.MessageChime, "message shown: bell arpeggio");

        Shot(SoundNames.KillConfirm, FeedbackSounds.KillConfirm, "an enemy falls: low thump and two bright ticks");
        Shot(SoundNames.HeadConfirm, FeedbackSounds.HeadConfirm, "a head shot: high ringing tick");
        Shot(SoundNames.DangerRise, FeedbackSounds.DangerRise, "an attack winds up: low swell rising");
        Shot(SoundNames.Refuse, FeedbackSounds.Refuse, "a shot refused: two dull buzzes");
        Shot(SoundNames.HurtSting, FeedbackSounds.HurtSting, "the player is hurt: sharp low sting");
        Shot(SoundNames.Heartbeat, FeedbackSounds.Heartbeat, "low health: heartbeat");
        return d;
    }

    /// <summary>Makes the sound afresh, finished for playing (level, offset, fades).</summary>
    public static SynthSound Synthesize(string name)
    {
        // SoundLibrary checks names before it gets here, so this serves direct callers; a null
        // name fails earlier, with the dictionary's own ArgumentNullException.
        if (!All.TryGetValue(name, out var entry)) throw new KeyNotFoundException($"no sound named '{name}'");
        var samples = entry.Render();
        if (entry.Info.Loop) Pcm.FinishLoop(samples);
        else Pcm.FinishShot(samples, entry.Info.Rate);
        // Must follow the finishing step: that step sets the general level, and a trim made before
        // it would be levelled away. Entries without a trim hold exactly 0 and skip this.
        if (entry.TrimDb != 0f) Pcm.Trim(samples, entry.Info.Rate, entry.TrimDb);
        // Hands over the same array that the finishing and trim calls changed in place. Nothing is
        // kept here, so a second call renders again; reuse is SoundLibrary's job.
        return new SynthSound(name, samples, 1, entry.Info.Rate, entry.Info.Loop);
    }
}
