/*
 * Checks how the level's panels take over from one another and what happens to the messages inside
 * the game-play controls. Each test opens Level2 in a world of its own, switches panels through
 * the menu manager, the level control or the panel itself, and then reads the animator and touch
 * flags. Those flags change within the call, so no frames are run between a switch and its check.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleFlow;

public class PanelTests
{
    static PanelGroup Child(LevelWorld w, int i) => w.Controls.childCanvas[i];

    [Fact]
    public void The_game_play_controls_open_first_and_one_panel_is_current_at_a_time()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        Assert.Same(w.Controls, w.Menus.currentMenu);
        Assert.True(LevelWorld.Shown(w.Controls));
        Assert.False(w.PausePanel.anim!.GetBool(Menu.OnParameter));

        w.Menus.ChangeMenu(w.PausePanel);
        Assert.True(LevelWorld.Shown(w.PausePanel));
        Assert.False(w.Controls.anim!.GetBool(Menu.OnParameter));
        Assert.True(LevelWorld.Shut(w.Controls.thisCanvas!));

        w.Menus.ChangeMenu(w.Controls);
        Assert.True(LevelWorld.Shown(w.Controls));
        Assert.False(w.PausePanel.anim!.GetBool(Menu.OnParameter));
        Assert.True(LevelWorld.Shut(w.PausePanel.thisCanvas!));
    }

    [Fact]
    public void Messages_not_yet_shown_stay_shut_when_the_controls_first_open()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        // The builder makes both messages shut but leaves the walk buttons at their defaults, so
        // opening the controls must not simply open each child.
        Assert.True(LevelWorld.Shut(Child(w, 0)));
        Assert.True(LevelWorld.Shut(Child(w, 1)));
        Assert.True(LevelWorld.Open(Child(w, 2)));
    }

    [Theory]
    // which of the two messages was open before the controls were hidden
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Hiding_and_showing_the_controls_gives_each_message_back_its_own_state(bool first, bool second)
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        if (first) w.Messages[0].Enable();
        if (second) w.Messages[1].Enable();

        // Hidden through the level control but shown again through the menu manager, so both
        // routes must work on the same remembered state.
        w.Control.DisableGamePlayMenu();
        for (int i = 0; i < 3; i++) Assert.True(LevelWorld.Shut(Child(w, i)));
        Assert.False(w.Controls.anim!.GetBool(Menu.OnParameter));

        w.Menus.EnableGamePlayMenu();
        // For the case (true, false), child 0 returns open and child 1 shut, while the walk
        // buttons return open in each case.
        Assert.Equal(first, LevelWorld.Open(Child(w, 0)));
        Assert.Equal(second, LevelWorld.Open(Child(w, 1)));
        Assert.True(LevelWorld.Open(Child(w, 2)));
    }

    [Fact]
    public void Pausing_while_the_controls_are_already_hidden_does_not_lose_an_open_message()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        w.Messages[0].Enable();

        // the aim shot hides the controls, then the player pauses and resumes
        w.Menus.DisableGamePlayMenu();
        // The controls are already hidden when this switch leaves them. If that recorded the shut
        // children as their own state, message 0 would not come back.
        w.Menus.ChangeMenu(w.PausePanel);
        w.Menus.ChangeMenu(w.Controls);

        Assert.True(LevelWorld.Open(Child(w, 0)));
        Assert.True(LevelWorld.Shut(Child(w, 1)));
    }

    [Fact]
    public void A_message_opened_while_the_controls_are_hidden_is_open_once_they_return()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        w.Menus.DisableGamePlayMenu();
        // Message 1 was shut when the controls were hidden, so the state to restore is this later
        // one and not the one held at that moment.
        w.Messages[1].Enable();
        w.Menus.ChangeMenu(w.PausePanel);
        w.Menus.ChangeMenu(w.Controls);

        Assert.True(LevelWorld.Shut(Child(w, 0)));
        Assert.True(LevelWorld.Open(Child(w, 1)));
    }

    [Fact]
    public void Only_the_game_play_panel_locks_its_children()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        var inner = new GameObject("inner").AddComponent(new PanelGroup());
        // The pause panel is untagged, so its child has to keep its open flags even after the
        // panel closes.
        w.PausePanel.childCanvas = [inner];

        w.Menus.ChangeMenu(w.PausePanel);
        w.Menus.ChangeMenu(w.Controls);

        Assert.True(LevelWorld.Open(inner));
    }

    [Fact]
    public void A_panel_without_a_panel_group_or_animation_still_switches()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        var bare = new GameObject("bare") { Tag = CastleTags.GamePlayPanel }.AddComponent(new Menu());
        // The walk buttons are also a child of the controls being closed. The old panel must
        // therefore shut before the new one opens, or they would end up shut.
        bare.childCanvas = [w.WalkButtons];

        w.Menus.ChangeMenu(bare);
        Assert.True(LevelWorld.Open(w.WalkButtons));
        bare.Disable();
        Assert.True(LevelWorld.Shut(w.WalkButtons));
        // The runtime counts exceptions, so a failure inside a component shows up in this number.
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}
