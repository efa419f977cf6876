namespace Emberwall.Game.Mission;

/// <summary>Diagnostic: notes once per scene that something touched the terrain.</summary>
public class ground_hited : Behaviour
{
    [PerRun, ThreadStatic] public static bool i_hit_ground_Bool;

    public override void Start() => i_hit_ground_Bool = false;

    public override void OnCollisionEnter(Collision collision)
    {
        if (i_hit_ground_Bool || !collision.CompareTag("Terrain")) return;
        i_hit_ground_Bool = true;
        Log.Info("i hit with terrain");
    }
}
