using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Game.Castle;

/// <summary>
/// The castle training's picture guide: one highlight image and one line of text per step, moved
/// on by the scene's controls (<see cref="Acted"/>); its last action declares the level won, so
/// the level flow shows its level-clear panel. A step the player does not act on moves on by
/// itself once it has been up for its reading time and a little more, so the guide always
/// reaches "Training Complete" however the player trains.
/// </summary>
public class TutorialLevel : Behaviour
{
    public const float SwitchDelay = 2f;
    public const float AimingDelay = 6f;
    public const float ClearDelay = 3f;

    /// <summary>Seconds past a step's reading time after which it moves on without the player.</summary>
    public const float Patience = 2f;

    public static readonly string[] Lines =
    [
        "Press these buttons to move left and right",
        "Press and hold this area to shoot! The blue marker indicates the speed with which you through the arrow",
        "This is touch area with which you can aim for the shoot",
        "Use this button to unzoom! Good Luck with your missions!",
        "Training Complete! Good Luck!",
    ];

    /// <summary>The table key of a step's line (the design's English is the English table's).</summary>
    public static string LineKey(int step) => LineKeys[step];

    static readonly string[] LineKeys = [.. Enumerable.Range(1, Lines.Length).Select(n => "CastleTutorial.Guide." + n)];

    public GameObject? textObject;
    public GameObject[] images = [];

    [RunState] public int state;

    Text? text;
    int shown = -1;
    float shownFor;
    readonly bool[] acted = new bool[Lines.Length];

    /// <summary>The step whose line is on screen, −1 before the first.</summary>
    public int ShownStep => shown;

    /// <summary>The last step ("Training Complete") has been up long enough to be read.</summary>
    public bool Complete => shown == Lines.Length - 1 && shownFor >= ReadingTime.For(Lines[shown]);

    public override void Awake() => text = textObject?.GetComponent<Text>();

    public override void Start() => state = 0;

    public override void Update()
    {
        if (shown < 0) return;
        shownFor += Time.DeltaTime;
        if (shown == state && state < Lines.Length - 1 && shownFor >= ReadingTime.For(Lines[state]) + Patience) Acted(state);
    }

    /// <summary>
    /// The player did what step <paramref name="step"/> asks (walked, grabbed the string, let it
    /// go, unzoomed); counts once per step and only while the guide is at it. The scene's controls
    /// call it; a step left alone calls it itself.
    /// </summary>
    public void Acted(int step)
    {
        if (step != state || step < 0 || step >= Lines.Length - 1 || acted[step]) return;
        acted[step] = true;
        switch (step)
        {
            case 0: StateChange(); InvokingSwitch(); break;
            case 1: Aiming(); break;
            case 2: StateChange(); InvokingSwitch(); break;
            default: StateChange(); SwitchConditions(); ZoomUnbutton(); break;
        }
    }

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
        if (text != null) text.Value = Strings.Get(LineKey(state));
        if (shown != state) shownFor = 0f;
        shown = state;
    }

    void ShowImage(int index, bool on)
    {
        if (index < images.Length && images[index] != null) images[index].SetActive(on);
    }
}
