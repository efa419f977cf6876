using Emberwall.Game.Story;

namespace Emberwall.Play.Autoplay;

/// <summary>
/// Plays the mission tutorial as a new player follows it: reads the welcome panel and taps its
/// continue button, pushes the move stick the way the arrow on screen shows until the next arrow
/// comes, uses the action button the ring on screen points at (holding the bow a second before
/// letting go), and at the end reads the congratulation and taps the home button. It goes only by
/// what is on screen, through the rig and a finger.
/// </summary>
public sealed class TutorialPilot : IScenePilot
{
    public const int FingerContact = 7102;

    /// <summary>Seconds spent reading a panel before tapping its button.</summary>
    public float ReadingTime = 1f;

    /// <summary>Seconds the bow is held before it is let go, as the attack lesson asks.</summary>
    public float DrawSeconds = 1.1f;

    const string Zoom = "Zoom", Crouch = "Crouch";

    readonly RigHands hands = new();
    readonly Tapper tapper = new(FingerContact);
    float now, reading = -1f, drawingSince = -1f;
    bool zoomHeld, crouchHeld;
    string activity = Activities.Waiting;

    public string Activity => activity;

    /// <summary>Taps on the home button; the tutorial is over once it has one.</summary>
    public bool WentHome { get; private set; }

    public void Enter(Runtime runtime)
    {
        now = 0f;
        reading = drawingSince = -1f;
        zoomHeld = crouchHeld = false;
        WentHome = false;
        hands.Release();
        activity = Activities.Waiting;
    }

    public void Leave()
    {
        hands.Release();
        tapper.Release();
        Press(Zoom, ref zoomHeld, false);
        Press(Crouch, ref crouchHeld, false);
    }

    public void Tick(float dt)
    {
        now += dt;
        tapper.Tick();
        hands.Relax();
        bool zoom = false, crouch = false;
        var t = tutorial_manager.instance;
        if (t != null && !t.IsDestroyed) Decide(t, ref zoom, ref crouch);
        Press(Zoom, ref zoomHeld, zoom);
        Press(Crouch, ref crouchHeld, crouch);
        hands.Apply();
    }

    void Decide(tutorial_manager t, ref bool zoom, ref bool crouch)
    {
        if (t.Main_penal.ActiveInHierarchy)
        {
            var button = t.Home_btn.ActiveInHierarchy ? t.Home_btn : t.Continue_btn.ActiveInHierarchy ? t.Continue_btn : null;
            activity = button == null ? Activities.Waiting : Activities.Reading;
            if (button == null) return;
            if (reading < 0f) reading = now;
            if (now - reading < ReadingTime || !tapper.TryTap(button.GetComponent<Button>())) return;
            reading = -1f;
            if (button == t.Home_btn) WentHome = true;
            return;
        }
        reading = -1f;
        if (Shown(t.up_move_Arrow)) Walk(new Vector2(0f, 1f));
        else if (Shown(t.down_move_Arrow)) Walk(new Vector2(0f, -1f));
        else if (Shown(t.left_move_Arrow)) Walk(new Vector2(-1f, 0f));
        else if (Shown(t.Right_move_Arrow)) Walk(new Vector2(1f, 0f));
        else if (Shown(t.Attack_indicator)) Draw();
        else if (Shown(t.Zoom_indicator)) zoom = Act();
        else if (Shown(t.Jump_indicator)) hands.JumpHeld = Act();
        else if (Shown(t.Crowch_indicator)) crouch = Act();
        else if (Shown(t.Sprint_indicator)) hands.SprintHeld = Act();
        else activity = Activities.Waiting;
        if (!Shown(t.Attack_indicator)) drawingSince = -1f;
    }

    void Walk(Vector2 direction)
    {
        activity = Activities.Moving;
        hands.Move = direction;
    }

    // hold the bow a second, then let go: the release shoots
    void Draw()
    {
        activity = Activities.Acting;
        if (drawingSince < 0f) drawingSince = now;
        hands.FireHeld = now - drawingSince < DrawSeconds;
        if (now - drawingSince > DrawSeconds + 0.5f) drawingSince = -1f;
    }

    bool Act()
    {
        activity = Activities.Acting;
        // a press, let go every other tick so a "pressed this frame" is seen again
        return ((int)(now * 10f) & 1) == 0;
    }

    static bool Shown(GameObject pointer) => pointer.ActiveInHierarchy;

    static void Press(string name, ref bool held, bool down)
    {
        if (held == down) return;
        held = down;
        if (Runtime.CurrentOrNull != null) TouchRig.SetButton(name, down);
    }

    static class Activities
    {
        public const string Waiting = "waiting";
        public const string Reading = "reading a panel";
        public const string Moving = "moving as the arrow shows";
        public const string Acting = "using the control the ring points at";
    }
}
