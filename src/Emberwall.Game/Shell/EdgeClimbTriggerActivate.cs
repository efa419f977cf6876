namespace Emberwall.Game.Shell;

/// <summary>Switches on another trigger the first time anything enters this one; it never switches it off.</summary>
public class EdgeClimbTriggerActivate : Behaviour
{
    public BoxCollider? triggerToActivate;

    public override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate != null) triggerToActivate.Enabled = true;
    }
}
