namespace Emberwall.Game.Story;

/// <summary>The trigger that starts the cut scene's chain when the first horse passes it.</summary>
public class triggg : Behaviour
{
    bool once;

    public override void Start() => once = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Horse") || once) return;
        cut_Scene_manager.instance?.Horse_hit_ftn();
        once = true;
    }
}
