namespace Emberwall.Game.Castle;

/// <summary>One panel of the castle main menu: shown by its "On" animation and taking touches only while enabled.</summary>
public class MMPanel : Behaviour
{
    public const string OnParameter = "On";

    [RunState] public PanelGroup canvas;
    [RunState] public Animator anim;

    public override void Awake()
    {
        canvas = GetComponent<PanelGroup>()!;
        anim = GetComponent<Animator>()!;
    }

    public void Enable() => Show(true);

    public void Disable() => Show(false);

    void Show(bool on)
    {
        canvas.Interactable = on;
        canvas.BlocksTouches = on;
        anim.SetBool(OnParameter, on);
    }
}
