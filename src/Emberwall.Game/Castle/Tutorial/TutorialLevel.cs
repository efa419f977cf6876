namespace Emberwall.Game.Castle;

/// <summary>
/// The castle training's picture guide: one highlight image and one line of text per step, moved
/// on by the scene's controls; its last action declares the level won, so the level flow shows
/// its level-clear panel.
/// </summary>
public class TutorialLevel : Behaviour
{
    public const float SwitchDelay = 2f;
    public const float AimingDelay = 6f;
    public const float ClearDelay = 3f;

    public static readonly string[] Lines =
    [
        "Press these buttons to move left and right",
        "Press and hold this area to shoot! The blue marker indicates the speed with which you through the arrow",
        "This is touch area with which you can aim for the shoot",
        "Use this button to unzoom! Good Luck with your missions!",
        "Training Complete! Good Luck!",
    ];

    public GameObject? textObject;
    public GameObject[] images = [];

    [RunState] public int state;

    Text? text;

    public override void Awake() => text = textObject?.GetComponent<Text>();

    public override void Start() => state = 0;

    public void InvokingSwitch() => Invoke(nameof(SwitchConditions), SwitchDelay);

    public void StateChange() => state += 1;

    public void Aiming() => Invoke(nameof(AimingDone), AimingDelay);

    void AimingDone()
    {
        StateChange();
        SwitchConditions();
    }

    public void ZoomUnbutton() => Invoke(nameof(ClearLevel), ClearDelay);

    void ClearLevel() => GamePlayControl.levelClear = true;

    /// <summary>Shows the step <see cref="state"/>; a state past the last step changes nothing.</summary>
    public void SwitchConditions()
    {
        if (state < 0 || state >= Lines.Length) return;
        if (state > 0) ShowImage(state - 1, false);
        if (state < Lines.Length - 1) ShowImage(state, true);
        text ??= textObject?.GetComponent<Text>();
        if (text != null) text.Value = Lines[state];
    }

    void ShowImage(int index, bool on)
    {
        if (index < images.Length && images[index] != null) images[index].SetActive(on);
    }
}
