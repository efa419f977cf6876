/*
 * Checks how input bindings are stored, read back, compared for conflicts and named in prompts.
 * Bindings works on the static Store.Current, so the constructor gives each test an empty
 * in-memory store and Dispose puts the former one back. An action has two separate slots, one for
 * keyboard and mouse and one for the pad, chosen by the bool argument. Reading an empty or
 * unusable slot gives that slot's default.
 */
using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Settings;

namespace Emberwall.Game.Tests.Shell;

public sealed class BindingsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the old store before it
    /// is replaced.
    /// </summary>
    readonly KeyValueStore previous = Store.Current;

    public BindingsTests() => Store.Current = KeyValueStore.InMemory();

    public void Dispose() => Store.Current = previous;

    /// <summary>
    /// The rows cover the token kinds key, mouse, pad and trigger as well as none, with actions of
    /// both campaigns. The bool picks the slot and has to suit the token's device.
    /// </summary>
    public static TheoryData<GameAction, string, bool> Choices => new()
    {
        { GameAction.Jump, "key:J", false },
        { GameAction.Fire, "mouse:Middle", false },
        { GameAction.Zoom, "pad:LeftBumper", true },
        { GameAction.Fire, "trigger:LeftTrigger", true },
        { GameAction.CastleBow, "pad:South", true },
        { GameAction.CastleSwapArrows, "key:Digit2", false },
        { GameAction.Pause, "none", false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_binding_survives_a_restart_of_the_store_file(GameAction action, string token, bool pad)
    {
        // Declared first and so disposed last, after both stores have closed their file in the
        // folder.
        using var folder = new TempFolder();
        string path = folder.File("store.db");
        Assert.True(InputBinding.TryParse(token, out var chosen));
        using (var store = KeyValueStore.Open(path))
        {
            Store.Current = store;
            Bindings.Set(action, chosen, pad);
        }
        // The first store was disposed at the end of its block, so the value read here comes from
        // the file and not from memory.
        using (var store = KeyValueStore.Open(path))
        {
            Store.Current = store;
            Assert.Equal(chosen, Bindings.Get(action, pad));
            Assert.Equal(token, Bindings.Get(action, pad).Token);
            // the other device's binding is untouched
            Assert.Equal(pad ? Bindings.DefaultKey(action) : Bindings.DefaultPad(action), Bindings.Get(action, !pad));
        }
        // Store.Current still refers to the store just disposed, so it is replaced before the
        // folder is deleted.
        Store.Current = KeyValueStore.InMemory();
    }

    [Theory]
    [InlineData("key:Nope")]
    [InlineData("key:7")]
    [InlineData("trigger:LeftX")]
    [InlineData("pad:South")]
    [InlineData("garbage")]
    public void A_stored_binding_this_build_cannot_use_reads_as_the_default(string stored)
    {
        // Writes the raw text past Bindings.Set, which would refuse a wrong device. The cases
        // differ: an unknown key name, a bare number that Enum.TryParse would accept, an unknown
        // trigger, a valid token for the wrong device, and text without a kind.
        Store.SetString(SettingKeys.KeyBindingPrefix + Bindings.StoredName(GameAction.Jump), stored);
        Assert.Equal(InputBinding.Of(Key.Space), Bindings.Get(GameAction.Jump, pad: false));
    }

    [Fact]
    public void A_pad_binding_cannot_go_to_the_keyboard_slot()
    {
        Assert.Throws<ArgumentException>(() => Bindings.Set(GameAction.Jump, InputBinding.Of(GamepadButton.South), pad: false));
        Assert.Throws<ArgumentException>(() => Bindings.Set(GameAction.Jump, InputBinding.Of(Key.J), pad: true));
    }

    [Fact]
    public void Defaults_have_no_conflicts_and_every_action_has_a_name_and_a_stored_key_of_its_own()
    {
        // Conflicts returns a count and writes the conflicting actions into this span, which is
        // reused for each call.
        Span<GameAction> found = stackalloc GameAction[4];
        foreach (var action in Bindings.All)
        {
            Assert.Equal(0, Bindings.Conflicts(action, false, found));
            Assert.Equal(0, Bindings.Conflicts(action, true, found));
        }
        // Two actions with one stored name would overwrite each other's binding, so the names must
        // be distinct. The next check compares only lengths: the two campaign lists together hold
        // as many entries as All.
        Assert.Equal(Bindings.All.Length, Bindings.All.Select(Bindings.StoredName).Distinct().Count());
        Assert.Equal(Bindings.All.Length, Bindings.Mission.Length + Bindings.Castle.Length);
    }

    [Fact]
    public void Two_actions_of_one_campaign_on_one_input_are_reported_both_ways_and_reset_clears_them()
    {
        Span<GameAction> found = stackalloc GameAction[4];
        // C is Crouch's default key, so moving Jump there makes one conflict, seen from either
        // action.
        Bindings.Set(GameAction.Jump, InputBinding.Of(Key.C), pad: false);
        Assert.Equal(1, Bindings.Conflicts(GameAction.Jump, false, found));
        Assert.Equal(GameAction.Crouch, found[0]);
        Assert.Equal(1, Bindings.Conflicts(GameAction.Crouch, false, found));
        Assert.Equal(GameAction.Jump, found[0]);
        // the castle's C is another campaign's: no conflict there
        Bindings.Set(GameAction.CastleSwapArrows, InputBinding.Of(Key.C), pad: false);
        Assert.False(Bindings.HasConflict(GameAction.CastleSwapArrows, false));
        // the pad is another device
        Assert.False(Bindings.HasConflict(GameAction.Jump, true));
        // This pad button is already the default of CastleSwapArrows, so one change is enough for
        // a conflict within the castle campaign.
        Bindings.Set(GameAction.CastleWalkLeft, InputBinding.Of(GamepadButton.West), pad: true);
        Assert.True(Bindings.HasConflict(GameAction.CastleSwapArrows, true));
        // an unbound action conflicts with nothing, not even another unbound one
        Bindings.Set(GameAction.Sprint, InputBinding.None, false);
        Bindings.Set(GameAction.SwapWeapon, InputBinding.None, false);
        Assert.False(Bindings.HasConflict(GameAction.Sprint, false));

        // Clears what was set above on both devices, including the two unbound actions, which must
        // get their keys back.
        Bindings.ResetToDefaults();
        foreach (var action in Bindings.All)
        {
            Assert.Equal(Bindings.DefaultKey(action), Bindings.Get(action, false));
            Assert.Equal(Bindings.DefaultPad(action), Bindings.Get(action, true));
            Assert.False(Bindings.HasConflict(action, false));
        }
    }

    [Fact]
    public void Prompts_name_the_pad_while_it_is_in_use()
    {
        Bindings.PadInUse = false;
        Assert.Equal("Space", Bindings.PromptName(GameAction.Jump));
        // PadInUse is static and outlives the test, so the finally block resets it even when an
        // assertion throws.
        Bindings.PadInUse = true;
        try
        {
            Assert.Equal("A", Bindings.PromptName(GameAction.Jump));
            Assert.Equal("RT", Bindings.PromptName(GameAction.Fire));
        }
        finally { Bindings.PadInUse = false; }
    }
}
