namespace Emberwall.Game.Castle;

/// <summary>
/// A panel that opens and closes by animation. It takes touches only while its animation rests in
/// the "Open" state, so a half-open panel cannot be pressed.
/// </summary>
public class Menu1 : Behaviour
{
    public const string OpenParameter = "isOpen";
    public const string OpenState = "Open";

    Animator _animator;
    PanelGroup _canvasGroup;

    public bool isOpen
    {
        get => _animator.GetBool(OpenParameter);
        set => _animator.SetBool(OpenParameter, value);
    }

    public override void Awake()
    {
        _animator = GetComponent<Animator>()!;
        _canvasGroup = GetComponent<PanelGroup>()!;
    }

    public override void Update()
    {
        bool open = _animator.GetCurrentStateInfo(0).IsName(OpenState);
        _canvasGroup.Interactable = open;
        _canvasGroup.BlocksTouches = open;
    }
}
