namespace Emberwall.Game.Shell.Settings;

/// <summary>Every action a player can rebind, of both campaigns.</summary>
public enum GameAction
{
    // missions
    Forward, Back, Left, Right, Fire, Zoom, Jump, Crouch, Sprint, SwapWeapon, Pause,
    // castle defence
    CastleBow, CastleWalkLeft, CastleWalkRight, CastleSwapArrows, CastlePause,
}

/// <summary>
/// The key and the gamepad binding of each action: the defaults, the player's choice in the
/// store (one key per action and device), and the conflicts, which are two actions of one
/// campaign on the same input (the campaigns never run together, so Space may jump in a mission
/// and pull the bow on the wall).
/// </summary>
public static class Bindings
{
    public static readonly GameAction[] All = Enum.GetValues<GameAction>();

    /// <summary>The actions of one campaign, in the settings screen's order.</summary>
    public static readonly GameAction[] Mission = [GameAction.Forward, GameAction.Back, GameAction.Left, GameAction.Right, GameAction.Fire,
        GameAction.Zoom, GameAction.Jump, GameAction.Crouch, GameAction.Sprint, GameAction.SwapWeapon, GameAction.Pause];
    public static readonly GameAction[] Castle = [GameAction.CastleBow, GameAction.CastleWalkLeft, GameAction.CastleWalkRight,
        GameAction.CastleSwapArrows, GameAction.CastlePause];

    public static bool IsCastle(GameAction action) => action >= GameAction.CastleBow;

    /// <summary>The name in the stored key ("bind.key." + this).</summary>
    public static string StoredName(GameAction action) => action switch
    {
        GameAction.SwapWeapon => "swap_weapon",
        GameAction.CastleBow => "castle_bow",
        GameAction.CastleWalkLeft => "castle_walk_left",
        GameAction.CastleWalkRight => "castle_walk_right",
        GameAction.CastleSwapArrows => "castle_arrows",
        GameAction.CastlePause => "castle_pause",
        _ => action.ToString().ToLowerInvariant(),
    };

    public static InputBinding DefaultKey(GameAction action) => action switch
    {
        GameAction.Forward => InputBinding.Of(Key.W),
        GameAction.Back => InputBinding.Of(Key.S),
        GameAction.Left => InputBinding.Of(Key.A),
        GameAction.Right => InputBinding.Of(Key.D),
        GameAction.Fire => InputBinding.Of(MouseButton.Left),
        GameAction.Zoom => InputBinding.Of(MouseButton.Right),
        GameAction.Jump => InputBinding.Of(Key.Space),
        GameAction.Crouch => InputBinding.Of(Key.C),
        GameAction.Sprint => InputBinding.Of(Key.Shift),
        GameAction.SwapWeapon => InputBinding.Of(Key.N),
        GameAction.Pause => InputBinding.Of(Key.Escape),
        GameAction.CastleBow => InputBinding.Of(Key.Space),
        GameAction.CastleWalkLeft => InputBinding.Of(Key.A),
        GameAction.CastleWalkRight => InputBinding.Of(Key.D),
        GameAction.CastleSwapArrows => InputBinding.Of(Key.F),
        GameAction.CastlePause => InputBinding.Of(Key.Escape),
        _ => InputBinding.None,
    };

    /// <summary>Moving is the left stick's (not rebindable); the d-pad walks the wall by default.</summary>
    public static InputBinding DefaultPad(GameAction action) => action switch
    {
        GameAction.Fire => InputBinding.Trigger(GamepadAxis.RightTrigger),
        GameAction.Zoom => InputBinding.Trigger(GamepadAxis.LeftTrigger),
        GameAction.Jump => InputBinding.Of(GamepadButton.South),
        GameAction.Crouch => InputBinding.Of(GamepadButton.East),
        GameAction.Sprint => InputBinding.Of(GamepadButton.LeftStick),
        GameAction.SwapWeapon => InputBinding.Of(GamepadButton.North),
        GameAction.Pause => InputBinding.Of(GamepadButton.Start),
        GameAction.CastleBow => InputBinding.Trigger(GamepadAxis.RightTrigger),
        GameAction.CastleWalkLeft => InputBinding.Of(GamepadButton.DpadLeft),
        GameAction.CastleWalkRight => InputBinding.Of(GamepadButton.DpadRight),
        GameAction.CastleSwapArrows => InputBinding.Of(GamepadButton.West),
        GameAction.CastlePause => InputBinding.Of(GamepadButton.Start),
        _ => InputBinding.None,
    };

    // made once: prompts and hints read bindings whenever the store changes, without allocating
    [ProcessWide("the stored names never change")]
    static readonly string[] KeyStoreKeys = [.. All.Select(a => SettingKeys.KeyBindingPrefix + StoredName(a))];
    [ProcessWide("the stored names never change")]
    static readonly string[] PadStoreKeys = [.. All.Select(a => SettingKeys.PadBindingPrefix + StoredName(a))];

    static string StoreKey(GameAction action, bool pad) => (pad ? PadStoreKeys : KeyStoreKeys)[(int)action];

    /// <summary>The action's binding on the keyboard and mouse, or on the pad; the default until the player chose one.</summary>
    public static InputBinding Get(GameAction action, bool pad)
    {
        string stored = Store.GetString(StoreKey(action, pad));
        if (stored.Length > 0 && InputBinding.TryParse(stored, out var binding) && (binding.IsPad == pad || binding.IsNone)) return binding;
        return pad ? DefaultPad(action) : DefaultKey(action);
    }

    /// <summary>Binds the action; a pad binding goes to the pad slot and any other to the keyboard slot.</summary>
    public static void Set(GameAction action, InputBinding binding, bool pad)
    {
        if (!binding.IsNone && binding.IsPad != pad) throw new ArgumentException($"{binding} is no {(pad ? "gamepad" : "keyboard")} binding", nameof(binding));
        Store.SetString(StoreKey(action, pad), binding.Token);
    }

    /// <summary>Every action of both campaigns back to its default key and pad binding.</summary>
    public static void ResetToDefaults()
    {
        // a missing key is the default: nothing is kept that a later build's defaults should replace
        foreach (var action in All)
        {
            Store.Current.Delete(StoreKey(action, false));
            Store.Current.Delete(StoreKey(action, true));
        }
    }

    /// <summary>The other actions of the same campaign bound to the same input as this one (none when it is unbound).</summary>
    public static int Conflicts(GameAction action, bool pad, Span<GameAction> into)
    {
        var mine = Get(action, pad);
        if (mine.IsNone) return 0;
        int n = 0;
        foreach (var other in IsCastle(action) ? Castle : Mission)
            if (other != action && Get(other, pad) == mine && n < into.Length) into[n++] = other;
        return n;
    }

    public static bool HasConflict(GameAction action, bool pad) => Conflicts(action, pad, stackalloc GameAction[1]) > 0;

    /// <summary>True while the player last used a gamepad: prompts then name the pad's buttons.</summary>
    public static bool PadInUse
    {
        get => padInUse;
        set => padInUse = value;
    }

    [ThreadStatic, PerRun] static bool padInUse;

    /// <summary>The name of the input that works an action now, for a prompt: the pad's while a pad is in use.</summary>
    public static string PromptName(GameAction action) => Get(action, PadInUse).DisplayName;
}
