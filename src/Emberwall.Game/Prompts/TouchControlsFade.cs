namespace Emberwall.Game.Prompts;

/// <summary>
/// Fades the on-screen touch controls while the player plays with keyboard and mouse or a pad, so
/// the joystick and buttons do not cover a creature in front of the hero; they come back at full
/// strength the moment a finger touches the screen. They stay usable either way.
/// </summary>
public class TouchControlsFade : Behaviour
{
    public PanelGroup? group;
    /// <summary>How strongly the controls show for a keyboard, mouse or pad player.</summary>
    public float faded = 0.22f;
    public float fadeSeconds = 0.25f;

    public override void Awake() => group ??= GetComponent<PanelGroup>();

    public override void LateUpdate()
    {
        if (group == null) return;
        float wanted = Input.LastDevice == InputDevice.Touch ? 1f : faded;
        if (group.Alpha == wanted) return;
        float step = fadeSeconds > 0f ? Time.UnscaledDeltaTime / fadeSeconds : 1f;
        group.Alpha = GameMath.MoveTowards(group.Alpha, wanted, step);
    }
}
