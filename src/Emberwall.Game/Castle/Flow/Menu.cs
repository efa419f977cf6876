namespace Emberwall.Game.Castle;

/// <summary>
/// One in-level panel, shown by its "On" animation and taking touches only while enabled. The
/// game-play panel also locks its child panels while it is hidden; its message children get back
/// the state each of them had, so a message that was open stays open and a hidden one stays shut.
/// </summary>
public class Menu : Behaviour
{
    public const string OnParameter = "On";

    [RunState] public PanelGroup? thisCanvas;
    [RunState] public Animator? anim;
    public PanelGroup[] childCanvas = [];

    /// <summary>The state message children take on the first Enable; afterwards the last state stored.</summary>
    public bool msgInitialState;

    bool bound;
    bool hidden;
    bool remembered;
    bool[] messageStates = [];

    public override void Awake() => Bind();

    // a panel asked to switch before its object first woke still finds its parts
    void Bind()
    {
        if (bound) return;
        bound = true;
        thisCanvas ??= GetComponent<PanelGroup>();
        anim ??= GetComponent<Animator>();
    }

    public void Disable()
    {
        Bind();
        anim?.SetBool(OnParameter, false);
        SetOwn(false);
        if (CompareTag(CastleTags.GamePlayPanel)) LockChildren();
        hidden = true;
    }

    public void Enable()
    {
        Bind();
        anim?.SetBool(OnParameter, true);
        SetOwn(true);
        if (CompareTag(CastleTags.GamePlayPanel)) UnlockChildren();
        hidden = false;
    }

    void SetOwn(bool on)
    {
        if (thisCanvas == null) return;
        thisCanvas.Interactable = on;
        thisCanvas.BlocksTouches = on;
    }

    void LockChildren()
    {
        if (messageStates.Length != childCanvas.Length) messageStates = new bool[childCanvas.Length];
        for (int i = 0; i < childCanvas.Length; i++)
        {
            var child = childCanvas[i];
            if (child == null) continue;
            if (child.CompareTag(CastleTags.Message)) Remember(i, child.Interactable);
            child.Interactable = false;
            child.BlocksTouches = false;
        }
        remembered = true;
    }

    // Hiding a hidden panel again must not take our own lock for the message's state; only a
    // message that was opened since (it reads interactable) has a new state to keep.
    void Remember(int i, bool interactable)
    {
        if (hidden && remembered && !interactable) return;
        messageStates[i] = interactable;
        msgInitialState = interactable;
    }

    void UnlockChildren()
    {
        for (int i = 0; i < childCanvas.Length; i++)
        {
            var child = childCanvas[i];
            if (child == null) continue;
            bool on = !child.CompareTag(CastleTags.Message) || MessageState(i);
            child.Interactable = on;
            child.BlocksTouches = on;
        }
    }

    bool MessageState(int i) => remembered && i < messageStates.Length ? messageStates[i] : msgInitialState;
}
