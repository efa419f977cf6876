namespace Emberwall.Game.Castle;

/// <summary>
/// Shows which arrows the archer has chosen: the chosen button is lit and framed, the other dimmed.
/// It follows the archer's choice however it was made (button, key or pad).
/// </summary>
public class ArrowChoiceDisplay : Behaviour
{
    public ArcherScript? archer;
    public Image? flameButton, arrowButton;
    /// <summary>The frames around the buttons; only the chosen one's shows.</summary>
    public GameObject? flameFrame, arrowFrame;
    public Color chosenColor = new(0.62f, 0.36f, 0.14f, 1f);
    public Color idleColor = new(0.16f, 0.12f, 0.1f, 0.75f);
    public float chosenScale = 1.08f;

    bool shown;
    bool shownFlame;

    /// <summary>True while the flame button is shown as the chosen one.</summary>
    public bool FlameShown => shown && shownFlame;

    /// <summary>True while the plain-arrow button is shown as the chosen one.</summary>
    public bool ArrowShown => shown && !shownFlame;

    public override void Start() => Show(archer != null && archer.FlameArrowChosen);

    public override void LateUpdate()
    {
        bool flame = archer != null && archer.FlameArrowChosen;
        if (!shown || flame != shownFlame) Show(flame);
    }

    void Show(bool flame)
    {
        shown = true;
        shownFlame = flame;
        Paint(flameButton, flameFrame, flame);
        Paint(arrowButton, arrowFrame, !flame);
    }

    void Paint(Image? button, GameObject? frame, bool chosen)
    {
        if (button != null)
        {
            button.Color = chosen ? chosenColor : idleColor;
            button.Transform.LocalScale = new Vector3(chosen ? chosenScale : 1f);
        }
        frame?.SetActive(chosen);
    }
}
