using Emberwall.Game.Shell.Texts;
using System.Collections;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Story;

/// <summary>
/// The mission tutorial: a welcome panel, four movement lessons, five action lessons and a
/// congratulation panel (lessons 0 to 10).
/// </summary>
public class tutorial_manager : Behaviour
{
    [PerRun, ThreadStatic] public static tutorial_manager? instance;

    [RunState] public int counter = -1;

    public GameObject Main_penal;
    public Text text_main_penal;
    public GameObject Continue_btn, Home_btn;
    public GameObject tutorial_penal;
    public Text text_tutorial;
    public GameObject Up_img, down_img, Left_img, Right_img;
    public GameObject up_move_Arrow, down_move_Arrow, left_move_Arrow, Right_move_Arrow;
    public GameObject Attack_indicator, Zoom_indicator, Jump_indicator, Crowch_indicator, Sprint_indicator;
    public GameObject Attack_Btn, Zoom_Btn, Jump_Btn, Crowch_Btn, Sprint_Btn;
    public GameObject controls_ui;

    /// <summary>
    /// Seconds of moving the way a movement lesson shows that complete it. Counted in game time
    /// from the move stick, the keys and the gamepad alike, so every frame rate and window size
    /// teaches at the same pace (about as long as 121 touch moves take at 60 frames a second).
    /// </summary>
    public const float MoveSecondsPerLesson = 2f;

    /// <summary>Stick deflection (or key) that counts as moving in a direction.</summary>
    public const float MoveThreshold = 0.5f;

    RigAxis moveX, moveY;
    RigButton forward, back, left, right;
    float moved;

    // a scene's manager is gone with its scene; nothing may reach it through the static slot afterwards
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        counter = 0;
        instance = this;
        moveX = TouchRig.Axis("Joystick Move X");
        moveY = TouchRig.Axis("Joystick Move Y");
        forward = TouchRig.Button("Forward");
        back = TouchRig.Button("Back");
        left = TouchRig.Button("Left");
        right = TouchRig.Button("Right");
        StartCoroutine(Lesson());
    }

    // a movement lesson counts only movement the way it shows: holding forward teaches forward, not back
    public override void Update()
    {
        if (counter < 1 || counter > 4 || !MovingAsShown(counter)) return;
        moved += Time.DeltaTime;
        if (moved < MoveSecondsPerLesson) return;
        Take_tutorial_Input(counter + 1);
    }

    /// <summary>Game seconds moved the way the current movement lesson shows.</summary>
    public float MovedSeconds => moved;

    bool MovingAsShown(int lesson) => lesson switch
    {
        1 => forward.Held || moveY.Value > MoveThreshold,
        2 => back.Held || moveY.Value < -MoveThreshold,
        3 => left.Held || moveX.Value < -MoveThreshold,
        _ => right.Held || moveX.Value > MoveThreshold,
    };

    public void Take_tutorial_Input(int take_counter)
    {
        if (take_counter == 1)
        {
            Main_penal.SetActive(false);
            text_main_penal.Value = Strings.Get("Tutorial.Heading");
            Time.TimeScale = 1f;
        }
        counter = take_counter;
        moved = 0f;
        StartCoroutine(Lesson());
    }

    IEnumerator Lesson()
    {
        // Action lessons and the closing panel wait three seconds, leaving the previous
        // instruction on screen; lessons 0 to 4 apply without a wait.
        if (counter > 4) yield return new WaitForSeconds(3f);
        // The field is read after the wait, not before. If 7 is requested one second after 6, both
        // coroutines apply 7 and lesson 6 is never shown, so calls from 5 up need more than three
        // seconds between them.
        Apply(counter);
    }

    void Apply(int lesson)
    {
        // a lesson reached out of order (an action during a movement lesson) leaves no pointer of another behind
        if (lesson >= 1 && lesson <= 10) HidePointers();
        switch (lesson)
        {
            case 0:
                Time.TimeScale = 0f;
                Main_penal.SetActive(true);
                text_main_penal.Value = Strings.Get("Tutorial.Heading");
                break;
            case 1:
                Continue_btn.SetActive(false);
                Time.TimeScale = 1f;
                Main_penal.SetActive(false);
                tutorial_penal.SetActive(true);
                Up_img.SetActive(true);
                up_move_Arrow.SetActive(true);
                text_tutorial.Value = Strings.Get("Tutorial.Lesson.Forward");
                break;
            case 2:
                down_img.SetActive(true);
                Up_img.SetActive(false);
                up_move_Arrow.SetActive(false);
                down_move_Arrow.SetActive(true);
                text_tutorial.Value = Strings.Get("Tutorial.Lesson.Back");
                break;
            case 3:
                down_img.SetActive(false);
                Left_img.SetActive(true);
                down_move_Arrow.SetActive(false);
                left_move_Arrow.SetActive(true);
                text_tutorial.Value = Strings.Get("Tutorial.Lesson.Left");
                break;
            case 4:
                Right_img.SetActive(true);
                Left_img.SetActive(false);
                left_move_Arrow.SetActive(false);
                Right_move_Arrow.SetActive(true);
                text_tutorial.Value = Strings.Get("Tutorial.Lesson.Right");
                break;
            case 5:
                Right_img.SetActive(false);
                Right_move_Arrow.SetActive(false);
                Attack_indicator.SetActive(true);
                Attack_Btn.SetActive(true);
                text_tutorial.Value = Strings.Get("Tutorial.Lesson.Attack");
                break;
            case 6:
                Attack_indicator.SetActive(false);
                Zoom_indicator.SetActive(true);
                Zoom_Btn.SetActive(true);
                text_tutorial.Value = Strings.Get("Tutorial.Lesson.Zoom");
                break;
            case 7:
                Zoom_indicator.SetActive(false);
                Jump_indicator.SetActive(true);
                Jump_Btn.SetActive(true);
                text_tutorial.Value = Strings.Get("Tutorial.Lesson.Jump");
                break;
            case 8:
                Jump_indicator.SetActive(false);
                Crowch_indicator.SetActive(true);
                Crowch_Btn.SetActive(true);
                text_tutorial.Value = Strings.Get("Tutorial.Lesson.Crouch");
                break;
            case 9:
                Crowch_indicator.SetActive(false);
                Sprint_indicator.SetActive(true);
                Sprint_Btn.SetActive(true);
                text_tutorial.Value = Strings.Get("Tutorial.Lesson.Run");
                break;
            case 10:
                Store.SetInt(MissionKeys.TutorialDone, 1);
                tutorial_penal.SetActive(false);
                Sprint_Btn.SetActive(false);
                Main_penal.SetActive(true);
                text_main_penal.Value = Strings.Get("Tutorial.Done");
                Sprint_indicator.SetActive(false);
                Home_btn.SetActive(true);
                Time.TimeScale = 0f;
                controls_ui.SetActive(false);
                break;
        }
    }

    void HidePointers()
    {
        Up_img.SetActive(false);
        down_img.SetActive(false);
        Left_img.SetActive(false);
        Right_img.SetActive(false);
        up_move_Arrow.SetActive(false);
        down_move_Arrow.SetActive(false);
        left_move_Arrow.SetActive(false);
        Right_move_Arrow.SetActive(false);
        Attack_indicator.SetActive(false);
        Zoom_indicator.SetActive(false);
        Jump_indicator.SetActive(false);
        Crowch_indicator.SetActive(false);
        Sprint_indicator.SetActive(false);
    }
}
