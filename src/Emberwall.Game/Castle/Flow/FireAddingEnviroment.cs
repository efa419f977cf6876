namespace Emberwall.Game.Castle;

/// <summary>
/// The fires on the castle: each hit on the castle lights the next fire point, and the first one
/// sets the crowd shouting. Fires burn until the scene ends.
/// </summary>
public class FireAddingEnviroment : Behaviour
{
    public Transform[] fireInstantiatingObjects = [];
    public GameObject? fire;

    [RunState] public bool oneTime = true;

    /// <summary>The next fire point to light.</summary>
    [RunState] public int counter;

    AudioSource? crowd;

    public override void Awake() => crowd = GetComponent<AudioSource>();

    public override void Start()
    {
        oneTime = true;
        if (crowd != null) crowd.Enabled = false;
    }

    /// <summary>One more fire; once every point burns, none.</summary>
    public void StartingFire()
    {
        if (oneTime)
        {
            oneTime = false;
            StartCrowd();
        }
        if (counter >= fireInstantiatingObjects.Length) return;
        var point = fireInstantiatingObjects[counter];
        counter++;
        if (fire != null && point != null) Instantiate(fire, point.Position, point.Rotation);
    }

    void StartCrowd()
    {
        if (crowd == null) return;
        crowd.Enabled = true;
        if (!crowd.IsPlaying) crowd.Play();
    }
}
