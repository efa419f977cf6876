namespace Emberwall.Game.Castle;

/// <summary>One of a level's messages: a panel with an "On" animation and, usually, a button.</summary>
public class MessageButton : Behaviour
{
    public const string OnParameter = "On";

    [RunState] public Animator? anim;
    [RunState] public Button? thisButton;
    [RunState] public PanelGroup? canvas;

    bool bound;

    public override void Awake() => Bind();

    // a message shown before its object first woke still finds its parts
    void Bind()
    {
        if (bound) return;
        bound = true;
        anim ??= GetComponent<Animator>();
        thisButton ??= GetComponent<Button>();
        canvas ??= GetComponent<PanelGroup>();
    }

    public void Enable()
    {
        Bind();
        anim?.SetBool(OnParameter, true);
        if (thisButton != null) thisButton.Interactable = true;
        if (!CompareTag(CastleTags.NonInteractableUI)) SetCanvas(true);
    }

    public void Disable()
    {
        Bind();
        anim?.SetBool(OnParameter, false);
        if (thisButton != null) thisButton.Interactable = false;
        SetCanvas(false);
    }

    void SetCanvas(bool on)
    {
        if (canvas == null) return;
        canvas.Interactable = on;
        canvas.BlocksTouches = on;
    }
}
