namespace Emberwall.Game.Shell.Settings;

/// <summary>What a binding names: nothing, a key, a mouse button, a gamepad button or a gamepad trigger.</summary>
public enum BindingKind { None, Key, Mouse, PadButton, PadTrigger }

/// <summary>
/// One input that works an action: a key or mouse button for the keyboard binding, a gamepad
/// button or trigger for the pad binding. Stored as a short token ("key:W", "mouse:Left",
/// "pad:South", "trigger:RightTrigger", "none").
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    public static readonly InputBinding None = new(BindingKind.None, 0);

    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);
    public static InputBinding Of(MouseButton button) => new(BindingKind.Mouse, (int)button);
    public static InputBinding Of(GamepadButton button) => new(BindingKind.PadButton, (int)button);

    /// <summary>A trigger (<see cref="GamepadAxis.LeftTrigger"/> or <see cref="GamepadAxis.RightTrigger"/>) pulled past half way.</summary>
    public static InputBinding Trigger(GamepadAxis axis) => new(BindingKind.PadTrigger, (int)axis);

    public bool IsNone => Kind == BindingKind.None;

    /// <summary>A gamepad button or trigger (else a key, a mouse button or nothing).</summary>
    public bool IsPad => Kind is BindingKind.PadButton or BindingKind.PadTrigger;

    public Key Key => (Key)Code;
    public MouseButton MouseButton => (MouseButton)Code;
    public GamepadButton PadButton => (GamepadButton)Code;
    public GamepadAxis PadAxis => (GamepadAxis)Code;

    public string Token => Kind switch
    {
        BindingKind.Key => "key:" + Key,
        BindingKind.Mouse => "mouse:" + MouseButton,
        BindingKind.PadButton => "pad:" + PadButton,
        BindingKind.PadTrigger => "trigger:" + PadAxis,
        _ => "none",
    };

    /// <summary>The binding a token names; false for anything this build does not know.</summary>
    public static bool TryParse(string token, out InputBinding binding)
    {
        binding = None;
        if (token == "none") return true;
        int colon = token.IndexOf(':');
        if (colon <= 0) return false;
        ReadOnlySpan<char> kind = token.AsSpan(0, colon), name = token.AsSpan(colon + 1);
        // names only: a number would parse as any enum value
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        if (kind.SequenceEqual("key") && Enum.TryParse<Key>(name, false, out var k) && Enum.IsDefined(k)) binding = Of(k);
        else if (kind.SequenceEqual("mouse") && Enum.TryParse<MouseButton>(name, false, out var m) && Enum.IsDefined(m)) binding = Of(m);
        else if (kind.SequenceEqual("pad") && Enum.TryParse<GamepadButton>(name, false, out var b) && Enum.IsDefined(b)) binding = Of(b);
        else if (kind.SequenceEqual("trigger") && Enum.TryParse<GamepadAxis>(name, false, out var a) && a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
            binding = Trigger(a);
        else return false;
        return true;
    }

    /// <summary>The name a player reads on a prompt or in the settings, in the player's language (pad buttons by position).</summary>
    public string DisplayName => Texts.BindingNames.Of(this, PlayerSettings.Language);

    public override string ToString() => Token;
}
