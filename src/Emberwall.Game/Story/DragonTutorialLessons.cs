namespace Emberwall.Game.Story;

/// <summary>
/// Raises the keys the panel tutorial waits for as the player completes the lesson on show:
/// "Count" to 1, 2 and 3 after moving forward, back and left for <see cref="moveSeconds"/> of game
/// time; "attack" to 1..5 on fire, zoom, crouch, jump and sprint. Each key rises one step at a
/// time and only while the matching lesson panel is showing.
/// </summary>
public class DragonTutorialLessons : Behaviour
{
    public DragonTutorialScript? tutorial;

    /// <summary>Game seconds of movement in the shown direction that complete a movement lesson.</summary>
    public float moveSeconds = 1f;

    /// <summary>Stick deflection that counts as moving.</summary>
    public float moveThreshold = 0.5f;

    RigAxis moveX, moveY;
    RigButton forward, back, left, fire, zoom, crouch, jump, sprint;
    float moved;

    public override void Start()
    {
        tutorial ??= GetComponent<DragonTutorialScript>() ?? DragonTutorialScript.instance;
        moveX = TouchRig.Axis("Joystick Move X");
        moveY = TouchRig.Axis("Joystick Move Y");
        forward = TouchRig.Button("Forward");
        back = TouchRig.Button("Back");
        left = TouchRig.Button("Left");
        fire = TouchRig.Button("Fire");
        zoom = TouchRig.Button("Zoom");
        crouch = TouchRig.Button("Crouch");
        jump = TouchRig.Button("Jump");
        sprint = TouchRig.Button("Sprint");
    }

    public override void Update()
    {
        var t = tutorial;
        if (t == null) return;
        MovementLesson(t, Store.GetInt(DragonTutorialScript.CountKey));
        ActionLesson(t, Store.GetInt(DragonTutorialScript.AttackKey));
    }

    void MovementLesson(DragonTutorialScript t, int count)
    {
        if (count == 0 && Showing(t.forwrdPanel)) Move(forward.Held || moveY.Value > moveThreshold, 1);
        else if (count == 1 && Showing(t.backPanel)) Move(back.Held || moveY.Value < -moveThreshold, 2);
        else if (count == 2 && Showing(t.leftPanel)) Move(left.Held || moveX.Value < -moveThreshold, 3);
    }

    void Move(bool moving, int next)
    {
        if (!moving) return;
        moved += Time.DeltaTime;
        if (moved < moveSeconds) return;
        moved = 0f;
        Store.SetInt(DragonTutorialScript.CountKey, next);
    }

    void ActionLesson(DragonTutorialScript t, int attack)
    {
        bool done = attack switch
        {
            0 => fire.Pressed && Showing(t.AttackPanel),
            1 => zoom.Pressed && Showing(t.ZoomPanel),
            2 => crouch.Held && Showing(t.crowchPanel),
            3 => jump.Pressed && Showing(t.JumpPanel),
            4 => sprint.Held && Showing(t.runPanel),
            _ => false,
        };
        if (done) Store.SetInt(DragonTutorialScript.AttackKey, attack + 1);
    }

    static bool Showing(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
