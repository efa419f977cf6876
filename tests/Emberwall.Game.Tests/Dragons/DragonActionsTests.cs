/*
 * Exercises the component beside the dragon's animator: choosing a voice clip by name, opening the
 * bite window and lighting the breath. Each test builds a scene with DragonFixture and calls
 * Begin, then either calls the method directly or plays a clip whose events call it. The outcome
 * is read from the fixture's voice, bite and breath.
 */
using A = Emberwall.Game.Dragons.DragonAnimation;

namespace Emberwall.Game.Tests.Dragons;

public sealed class DragonActionsTests
{
    static AudioClip Clip(string name) => AudioClip.Create(name, new float[44100], 1, 44100);

    [Fact]
    public void PlaySound_with_duplicate_names_is_heard_as_the_last_match()
    {
        var first = Clip("roar");
        var wings = Clip("wings");
        var last = Clip("roar");
        using var f = DragonFixture.Create(new DragonSceneOptions
        {
            Dragon = d => d.GetComponentInChildren<Game.Dragons.DragonActions>()!.dragonSound = [first, wings, last],
        });
        f.Begin();

        f.Actions.PlaySound("roar");
        Assert.Same(last, f.Voice.Clip);
        Assert.True(f.Voice.IsPlaying);

        f.Actions.PlaySound("wings");
        Assert.Same(wings, f.Voice.Clip);

        // A name with no match leaves the voice as it was, so the wings clip from the step before
        // is still set.
        f.Actions.PlaySound("none such");
        Assert.Same(wings, f.Voice.Clip);

        f.Actions.StopSound();
        Assert.False(f.Voice.IsPlaying);
    }

    [Fact]
    public void The_bite_clip_opens_and_closes_the_bite_window_through_its_events()
    {
        using var f = DragonFixture.Create();
        f.Begin();
        f.Play(A.BiteState);
        // events at 0.3 and 0.6 of a one-second clip
        f.RunSeconds(0.2f);
        // The three waits read the clip at about 0.2, 0.4 and 0.7: before, between and after the
        // two events.
        Assert.False(f.Bite.biting);
        f.RunSeconds(0.2f);
        Assert.True(f.Bite.biting);
        f.RunSeconds(0.3f);
        Assert.False(f.Bite.biting);
    }

    [Fact]
    public void ThrowFire_lights_the_breath_and_says_so_and_StopFire_puts_it_out()
    {
        using var log = new LogCapture();
        using var f = DragonFixture.Create();
        f.Begin();

        f.Actions.ThrowFire();
        Assert.True(f.Breath.IsPlaying);
        Assert.Equal(1, log.Count(Game.Dragons.DragonControl.FirePlayedLine));

        f.Actions.StopFire();
        Assert.False(f.Breath.IsPlaying);
    }
}
