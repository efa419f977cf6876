namespace Emberwall.Game.Story;

/// <summary>Keeps the camera at its starting offset from the object it follows, without turning.</summary>
public class camera_follow : Behaviour
{
    public GameObject player;

    Vector3 offset;

    public override void Start() => offset = Transform.Position - player.Transform.Position;

    public override void LateUpdate() => Transform.Position = player.Transform.Position + offset;
}
