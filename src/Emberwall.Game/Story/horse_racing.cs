using System.Collections;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Story;

/// <summary>
/// The commander's horse in the cut scene: stands until the manager lets it ride, rides straight
/// to its target, halts at the gate while it opens and a subtitle is typed, and rides on to the finish.
/// </summary>
public class horse_racing : Behaviour
{
    [PerRun, ThreadStatic] public static horse_racing? instance;

    /// <summary>Units per second; 0 while the horse stands.</summary>
    public float speed;
    public Transform target_point;
    public Transform target_point2;
    /// <summary>The horse stands while set; true from the first frame until the manager clears it.</summary>
    public bool stop;
    public GameObject rider;
    /// <summary>On while the horse rides (gallop sound and dust).</summary>
    public GameObject horse_running;
    public GameObject horse_roaring;

    float temp_speed;
    bool once;
    Animator? own;
    Animator? riderAnimator;

    public const float GateRestartDelay = 10f;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        horse_roaring.SetActive(true);
        once = false;
        temp_speed = speed;
        own = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        riderAnimator = rider == null ? null : rider.GetComponent<Animator>() ?? rider.GetComponentInChildren<Animator>();
        stop = true;
    }

    public override void Update()
    {
        if (stop)
        {
            horse_running.SetActive(false);
            speed = 0f;
            Pose(own, running: false);
            Pose(riderAnimator, running: false);
            return;
        }
        horse_running.SetActive(true);
        speed = temp_speed;
        Pose(own, running: true);
        Pose(riderAnimator, running: true);
        Transform.Position = Vector3.MoveTowards(Transform.Position, target_point.Position, speed * Time.DeltaTime);
    }

    static void Pose(Animator? animator, bool running)
    {
        if (animator == null) return;
        animator.SetBool("idle_bool", !running);
        animator.SetBool("run_bool", running);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var manager = cut_Scene_manager.instance;
        if (other.CompareTag("gun") && !once)
        {
            manager?.Text_gameobject2.SetActive(true);
            manager?.Show_Anim_ftn();
            stop = true;
            target_point = target_point2;
            var door = envirnment_Script.instance?.Main_door_Animator;
            if (door != null) door.Enabled = true;
            once = true;
            StartCoroutine(RideOnLater());
        }
        else if (other.CompareTag("Finish") && manager != null)
        {
            manager.finish_gameobject.SetActive(true);
            manager.Text_gameobject2.SetActive(false);
        }
    }

    IEnumerator RideOnLater()
    {
        yield return new WaitForSeconds(GateRestartDelay);
        target_point = target_point2;
        stop = false;
    }
}
