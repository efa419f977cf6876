/*
 * Checks the state in which a level begins and the messages it shows while it runs. Opening a
 * level reads the stored energy, clears the static win and loss flags, and sets time, sound and
 * the screen's sleep again, whatever an earlier level left in them. Messages then appear one after
 * another: the first opens by itself after 2 s, and later ones wait for CallChangeMessage. The
 * last tests call Enable and Disable on single messages to compare button, animation and touch
 * area.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleFlow;

public class LevelStartTests
{
    /// <summary>
    /// The border is exactly 100: a bar of 99.5 is carried over whole, while 100 starts again from
    /// 0.
    /// </summary>
    [Theory]
    // a full bar or more is not carried into the next level, but the stored value is kept
    [InlineData(120f, 0f)]
    [InlineData(100f, 0f)]
    [InlineData(99.5f, 99.5f)]
    [InlineData(40f, 40f)]
    [InlineData(0f, 0f)]
    // no level stores less than nothing
    [InlineData(-5f, 0f)]
    public void The_carried_energy_starts_the_bar_and_a_restart_writes_the_stored_value_back(float stored, float energy)
    {
        using var w = new LevelWorld();
        Store.SetFloat("ArrowEnergy", stored);
        w.Open("Level2");

        Assert.Equal(energy, LevelFlameEnergy.energy);
        // The control remembers the stored value as it was, not the corrected one. With 120 stored
        // the bar starts at 0, yet a restart writes 120 back, and the new attempt starts at 0
        // again.
        Assert.Equal(stored, w.Control.initialArrowEnergy);

        // hits fill the bar during the attempt, then the player restarts
        LevelFlameEnergy.energy = 73f;
        // Both the live and the stored energy are changed, so that each has to be reset by the
        // restart.
        Store.SetFloat("ArrowEnergy", 73f);
        // The restarted scene has the same name, so the old object is kept to tell the two apart.
        var first = w.Scene;
        w.Control.Restart();

        Assert.Equal(stored, Store.GetFloat("ArrowEnergy"));
        Assert.True(w.Runner.RunUntil(() => w.Scene != first, 30));
        Assert.Equal("Level2", w.Scene.Name);
        w.Frames(1);
        // The field is static and would still hold 73 if the new attempt did not set it.
        Assert.Equal(energy, LevelFlameEnergy.energy);
    }

    [Fact]
    public void A_level_starts_playing_loud_and_awake_whatever_the_last_one_left_behind()
    {
        using var w = new LevelWorld();
        GamePlayControl.gameOver = true;
        GamePlayControl.levelClear = true;
        w.Open("Level1");
        // Leaves time stopped and the sound at 0. Both are static, so they last until the next
        // Open undoes them.
        w.Control.Pause();
        Assert.Equal(GamePlayControl.StoppedTimeScale, Time.TimeScale);

        w.Open("Level1");

        Assert.False(GamePlayControl.gameOver);
        Assert.False(GamePlayControl.levelClear);
        Assert.False(w.Control.gameIsOver || w.Control.levelCleared);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
        // A negative timeout is Unity's way of saying that the screen never goes to sleep.
        Assert.True(Screen.SleepTimeout < 0);
        Assert.True(LevelWorld.Shown(w.Controls));
    }

    [Theory]
    [InlineData("Level1", true)]
    [InlineData("Level10", true)]
    [InlineData("Tutorial", false)]
    public void The_message_area_takes_touches_except_in_the_training(string scene, bool takesTouches)
    {
        using var w = new LevelWorld();
        w.Open(scene);
        Assert.Equal(takesTouches, LevelWorld.Open(w.MessageArea));
        Assert.Equal(!takesTouches, LevelWorld.Shut(w.MessageArea));

        // In the training the area is shut already, and the call must leave it so.
        w.Control.DisableMessagePanel();
        Assert.True(LevelWorld.Shut(w.MessageArea));
    }

    [Fact]
    public void Messages_come_two_seconds_apart_in_order_and_stop_when_all_are_shown()
    {
        using var w = new LevelWorld();
        w.Open("Level3");
        var first = w.Messages[0];

        // Looks shortly before and shortly after the 2 s mark, so a message that comes too early
        // fails as well as one that comes too late.
        w.Seconds(1.9f);
        Assert.False(first.anim!.GetBool(MessageButton.OnParameter));
        w.Seconds(0.2f);
        Assert.True(first.anim!.GetBool(MessageButton.OnParameter));
        Assert.True(first.thisButton!.Interactable);
        Assert.True(LevelWorld.Open(first.canvas!));
        Assert.Equal(1, w.Control.currentMessageNum);

        // each call shows the next message two seconds later, never two at once
        w.Control.CallChangeMessage();
        w.Control.CallChangeMessage();
        w.Seconds(1.9f);
        Assert.False(w.Messages[1].anim!.GetBool(MessageButton.OnParameter));
        w.Seconds(0.2f);
        Assert.True(w.Messages[1].anim!.GetBool(MessageButton.OnParameter));
        Assert.True(w.Messages[2].anim!.GetBool(MessageButton.OnParameter));
        Assert.Equal(3, w.Control.currentMessageNum);

        // The count has reached the end of the three messages. A further call must neither raise
        // it nor read past the list, which the exception count below would show.
        w.Control.CallChangeMessage();
        w.Seconds(2.5f);
        Assert.Equal(3, w.Control.currentMessageNum);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void A_message_marked_never_interactable_shows_its_button_but_never_takes_touches()
    {
        using var w = new LevelWorld();
        w.Open("Level3");
        var banner = w.Messages[2];

        banner.Enable();
        Assert.True(banner.anim!.GetBool(MessageButton.OnParameter));
        Assert.True(banner.thisButton!.Interactable);
        // The button is switched on, but the canvas around it stays shut, and that keeps touches
        // away.
        Assert.True(LevelWorld.Shut(banner.canvas!));

        var message = w.Messages[0];
        // Opened first, so that Disable has something to undo. The checks would prove little on a
        // message that was never shown.
        message.Enable();
        message.Disable();
        Assert.False(message.anim!.GetBool(MessageButton.OnParameter));
        Assert.False(message.thisButton!.Interactable);
        Assert.True(LevelWorld.Shut(message.canvas!));
    }

    [Fact]
    public void A_message_without_a_button_still_opens_and_closes()
    {
        using var w = new LevelWorld();
        w.Open("Level3");
        var go = new GameObject("plain message");
        // Starts shut, so Enable has to change it. The object has neither a button nor an
        // animator, and the message must work without both.
        var canvas = go.AddComponent(new PanelGroup { Interactable = false, BlocksTouches = false });
        var plain = go.AddComponent(new MessageButton());

        plain.Enable();
        Assert.Null(plain.thisButton);
        Assert.True(LevelWorld.Open(canvas));
        plain.Disable();
        Assert.True(LevelWorld.Shut(canvas));
    }
}
