namespace Emberwall.Game.Story;

/// <summary>The messenger: runs straight to the commander and, at a "Finish" trigger, hands over to the horse scene.</summary>
public class character_run : Behaviour
{
    /// <summary>Units per second.</summary>
    public float speed;
    public Transform target_point;

    public override void Update() =>
        Transform.Position = Vector3.MoveTowards(Transform.Position, target_point.Position, speed * Time.DeltaTime);

    public override void OnTriggerEnter(Collider other)
    {
        string tag = other.Tag;
        Log.Info("2nd character = " + tag);
        if (tag == "Finish")
        {
            cut_Scene_manager.instance?.Horse_scene();
            Log.Info("i am triggered");
        }
    }
}
