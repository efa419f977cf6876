using System.Collections;

namespace Emberwall.Game.Story;

/// <summary>The cut scene's first camera: once started it glides straight to its target point, then hands over to the manager.</summary>
public class camera_movement : Behaviour
{
    /// <summary>1 while the camera glides; anything else holds it.</summary>
    public int counter;
    /// <summary>Units per second.</summary>
    public float speed;
    /// <summary>Only the first point is used.</summary>
    public Transform[] target_points;

    bool once;

    public const float ArrivalDistance = 1f;
    public const float SubtitleDelay = 3f;

    public override void Start()
    {
        once = false;
        counter = 0;
    }

    public override void FixedUpdate()
    {
        if (counter != 1) return;
        var target = target_points[0].Position;
        Transform.Position = Vector3.MoveTowards(Transform.Position, target, speed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, target) <= ArrivalDistance && !once)
        {
            cut_Scene_manager.instance?.set_cam_point();
            StartCoroutine(ShowSubtitleLater());
            counter = 0;
            once = true;
        }
    }

    IEnumerator ShowSubtitleLater()
    {
        yield return new WaitForSeconds(SubtitleDelay);
        cut_Scene_manager.instance?.Show_Anim_ftn();
    }
}
