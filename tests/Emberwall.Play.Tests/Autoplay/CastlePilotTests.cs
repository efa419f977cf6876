using Emberwall.Game.Castle;
using Emberwall.Play.Autoplay;
using Emberwall.Play.Loop;

namespace Emberwall.Play.Tests.Autoplay;

/// <summary>The castle pilot on the real levels: the real bow button, archer, arrows and undead, played with fingers on the screen.</summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class CastlePilotTests
{
    const int FirstLevel = 3;    // Level1: three undead, no dragon
    const int LongerLevel = 5;   // Level3: seven undead
    const int DragonLevel = 7;   // Level5: the first dragon
    const int Frames30s = 30 * 60;

    /// <summary>The arrows the real archer looses, each counted once.</summary>
    sealed class ArrowWatch : Behaviour
    {
        readonly HashSet<ArrowScript> seen = new();
        readonly List<ArrowScript> buffer = new();
        public int Arrows => seen.Count;
        public int FingersOnBow;

        public override void LateUpdate()
        {
            buffer.Clear();
            Play.Scenes.SceneSearch.All(Runtime.Current, buffer);
            foreach (var a in buffer)
                if (a.GameObject.ActiveInHierarchy) seen.Add(a);
            var bow = Runtime.Current.Scenes.FirstOfType<BowButtonScript>();
            if (bow != null && bow.stringGrabbed && Emberwall.Engine.Input.Input.Devices.TouchCount > 0) FingersOnBow++;
        }
    }

    [Fact]
    public void It_draws_the_bow_with_a_finger_on_the_bow_button_and_the_archer_looses_a_strong_arrow_each_time()
    {
        using var run = new Playthrough("castle", FirstLevel);
        var watch = new GameObject("Arrow watch").AddComponent(new ArrowWatch());
        var pilot = run.Pilot.Castle;
        Assert.True(run.PlayUntil(() => pilot.Releases >= 3), $"{run}; pilot: {pilot.Activity}");
        for (int i = 0; i < 30; i++) run.Frame();
        Assert.Same(pilot, run.Pilot.Active);
        Assert.True(watch.FingersOnBow > 0, "the bow was never held by a finger on the screen");
        Assert.True(pilot.Swipes >= 1);
        Assert.True(pilot.LastPull >= pilot.StrongPull, $"pull {pilot.LastPull}");
        // every release the archer takes looses one arrow (his own clone, flying); the pilot counts the ones he dropped
        Assert.True(watch.Arrows >= 1 && watch.Arrows == pilot.Releases - pilot.LostReleases,
            $"{watch.Arrows} arrows from {pilot.Releases} releases, {pilot.LostReleases} dropped");
        Assert.False(pilot.FlameChosen);
    }

    [Theory]
    [InlineData(DragonLevel, 2, true)]
    [InlineData(FirstLevel, 2, false)]
    public void It_picks_flame_arrows_for_a_dragon_while_it_has_some_and_keeps_them_from_the_undead(int scene, int stock, bool flameExpected)
    {
        using var run = new Playthrough("castle", scene, store => store.SetInt(CastleMenuKeys.FlameArrow, stock));
        int chosenAt = -1, stockWhenChosen = -1, stockBefore = stock, lowest = stock;
        Assert.True(run.PlayUntil(() =>
        {
            if (chosenAt < 0 && run.Pilot.Castle.FlameChosen)
            {
                chosenAt = run.Stats.Frames;
                stockWhenChosen = stockBefore;
            }
            stockBefore = run.Store.GetInt(CastleMenuKeys.FlameArrow);
            lowest = Math.Min(lowest, stockBefore);
            return GamePlayControl.levelClear;
        }), $"{run}; pilot: {run.Pilot.Castle.Activity}");
        Assert.Equal(flameExpected, chosenAt >= 0);
        int left = run.Store.GetInt(CastleMenuKeys.FlameArrow);
        if (!flameExpected)
        {
            // none spent at any time (the energy bar may have earned more)
            Assert.True(lowest >= stock, $"the stock fell to {lowest} of {stock}; {left} left at the end");
            return;
        }
        Assert.True(stockWhenChosen > 0, "chosen with none in stock");
        // the real archer spends what was chosen (the energy bar may earn some back before the end)
        Assert.True(lowest < stock, $"the stock never fell below {stock}; {left} left at the end");
    }

    [Fact]
    public void With_no_flame_arrows_in_stock_it_chooses_none_until_the_energy_bar_has_earned_one()
    {
        using var run = new Playthrough("castle", DragonLevel);
        int emptyChoices = 0;
        int stockBefore = 0;
        Assert.True(run.PlayUntil(() =>
        {
            if (run.Pilot.Castle.FlameChosen && stockBefore <= 0 && run.Pilot.Castle.Activity == "choosing flame arrows") emptyChoices++;
            stockBefore = run.Store.GetInt(CastleMenuKeys.FlameArrow);
            return GamePlayControl.levelClear;
        }), $"{run}; pilot: {run.Pilot.Castle.Activity}");
        Assert.Equal(0, emptyChoices);
    }

    [Fact]
    public void Between_waves_it_paces_the_wall_and_the_archer_is_heard_walking()
    {
        using var run = new Playthrough("castle", FirstLevel);
        var steps = new[] { Content.Shared.Audio.GameAudio.Clip(Content.Shared.Audio.SoundNames.PlayerStep1), Content.Shared.Audio.GameAudio.Clip(Content.Shared.Audio.SoundNames.PlayerStep2) };
        int walkingFrames = 0, stepFrames = 0;
        float left = float.MaxValue, right = float.MinValue;
        run.PlayUntil(() =>
        {
            var archer = run.Runtime.Scenes.FirstOfType<ArcherScript>();
            if (archer != null)
            {
                left = MathF.Min(left, archer.Transform.Position.X);
                right = MathF.Max(right, archer.Transform.Position.X);
                var voice = archer.GetComponent<AudioSource>();
                if (voice != null && (voice.IsPlayingClip(steps[0]) || voice.IsPlayingClip(steps[1]))) stepFrames++;
            }
            if (run.Pilot.Castle.Activity == "walking") walkingFrames++;
            return GamePlayControl.levelClear || run.Stats.GameSeconds > 40;
        });
        Assert.True(walkingFrames > 60, $"walked {walkingFrames} frames; {run}");
        Assert.True(right - left > 0.5f, $"the archer kept to {left:0.00}..{right:0.00} m");
        Assert.True(stepFrames > 0, "no footstep was heard while he walked");
        // he paces by his post, not off along the wall
        Assert.True(right - left < 2f * ArcherScript.WalkRadius, $"the archer wandered over {right - left:0.0} m");
    }

    [Fact]
    public void When_the_level_is_over_it_lets_go_of_the_bow()
    {
        using var run = new Playthrough("castle", FirstLevel);
        Assert.True(run.PlayUntil(() => GamePlayControl.levelClear), run.ToString());
        for (int i = 0; i < 3; i++) run.Frame();
        var bow = run.Runtime.Scenes.FirstOfType<BowButtonScript>();
        Assert.NotNull(bow);
        Assert.False(bow.stringGrabbed);
        Assert.Equal(0, Emberwall.Engine.Input.Input.Devices.TouchCount);
        Assert.Equal("level over", run.Pilot.Castle.Activity);
    }

    [Fact]
    public void Its_frames_on_a_real_level_allocate_nothing_once_warm()
    {
        // warm: the first message read, the first draws and the first wave met (each a first time
        // that may size a buffer); then the rest of a longer level, to its end
        using var run = new Playthrough("castle", LongerLevel);
        for (int i = 0; i < 1200; i++) Frame();
        int releases = run.Pilot.Castle.Releases;
        long allocated = 0;
        int measured = 0;
        for (; measured < 1800 && !GamePlayControl.levelClear; measured++) allocated += Frame();
        Assert.True(measured >= 1200, $"only {measured} frames measured");
        Assert.Same(run.Pilot.Castle, run.Pilot.Active);
        Assert.True(run.Pilot.Castle.Releases > releases + 5, "the pilot hardly shot while measured");
        Assert.Equal(0, allocated);

        // the pilot's part of the frame alone: the game's own steps are measured elsewhere
        long Frame()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Pilot.Poll(run.Runtime);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            HeadlessLoop.Frame(run.Flow, run.Stats, run.Ads, pilot: null);
            return used;
        }
    }
}
