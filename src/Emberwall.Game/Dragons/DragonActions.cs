namespace Emberwall.Game.Dragons;

/// <summary>
/// Sits on the dragon's model, next to its state machine, and passes the clips' animation events
/// on to the dragon's root: fire on and off, sounds, and the bite window.
/// </summary>
public class DragonActions : Behaviour
{
    public AudioClip[] dragonSound = [];

    DragonControl? control;
    DragonBiteBehaviour? bite;

    public override void Awake()
    {
        var root = Transform.Root.GameObject;
        control = root.GetComponent<DragonControl>();
        bite = root.GetComponent<DragonBiteBehaviour>();
    }

    public void ThrowFire() => control?.ThrowFire();

    public void StopFire() => control?.dragonFire?.Stop();

    /// <summary>Plays every clip of that name in turn, so with duplicate names the last one is heard.</summary>
    public void PlaySound(string name)
    {
        if (control == null) return;
        for (int i = 0; i < dragonSound.Length; i++)
        {
            var clip = dragonSound[i];
            if (clip != null && clip.Name == name) control.PlaySound(clip);
        }
    }

    public void StopSound() => control?.Voice?.Stop();

    public void BiteON()
    {
        if (bite != null) bite.biting = true;
    }

    public void BiteOFF()
    {
        if (bite != null) bite.biting = false;
    }
}
