using System.Collections;

namespace Emberwall.Game.Castle;

/// <summary>
/// A short slow-motion shot of the arrow that kills a level's last enemy: the rig is cloned at the
/// arrow, the game runs at half speed with a matching physics step, the main camera and the
/// game-play controls are off, and after 2.5 s of game time (5 s of real time) all is put back
/// and the rig removes itself.
/// </summary>
public class ActionCam : Behaviour
{
    const float SlowTimeScale = 0.5f;
    const float ShotGameSeconds = 2.5f;

    [RunState] public ClipPlayer? anim;
    public string[] animations = [];
    [RunState] public Camera? cam;
    [RunState] public float initialFixedDelta;

    CameraLook? look;
    bool running;

    public override void Awake() => anim = GetComponent<ClipPlayer>();

    public void Initial()
    {
        if (running) return;
        running = true;
        cam = Camera.Main;
        look = cam?.GetComponent<CameraLook>() ?? GameObject.FindFirstObjectByType<CameraLook>();
        look?.menuManager?.DisableGamePlayMenu();
        if (cam != null) cam.Enabled = false;
        CameraLook.zooming = false;
        initialFixedDelta = Time.FixedDeltaTime;
        Time.TimeScale = SlowTimeScale;
        Time.FixedDeltaTime = Time.TimeScale * initialFixedDelta;
        if (anim != null && animations.Length > 0) anim.CrossFade(animations[Rand.Range(0, animations.Length)]);
        StartCoroutine(EndShot());
    }

    IEnumerator EndShot()
    {
        yield return new WaitForSeconds(ShotGameSeconds);
        RestoreTime();
        if (cam != null) cam.Enabled = true;
        look?.menuManager?.EnableGamePlayMenu();
        GameObject.Destroy(GameObject);
    }

    // the scene was left mid-shot: a halved physics step would weaken every later arrow's push
    public override void OnDestroy()
    {
        if (running) RestoreTime();
    }

    void RestoreTime()
    {
        running = false;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 1f * initialFixedDelta;
    }
}
