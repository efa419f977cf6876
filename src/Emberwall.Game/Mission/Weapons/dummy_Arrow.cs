using System.Collections;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Mission;

/// <summary>
/// An arrow left where a shot struck: it burns if the shot was a flame arrow, and one that stuck in
/// scenery goes after three seconds; one in a target rides along until the target is removed.
/// </summary>
public class dummy_Arrow : Behaviour
{
    static readonly WaitForSeconds Linger = new(3f);

    public bool destroy_Bool = true;
    public bool fire_bool;
    public GameObject? fire_effect;

    public override void Start()
    {
        // its impact sound, if it has one, obeys the sound switch like every other effect
        if (Store.GetInt(SettingKeys.Sounds) == 0 && GetComponent<AudioSource>() is { } voice) voice.Mute = true;
        if (fire_bool) fire_effect?.SetActive(true);
        if (destroy_Bool) StartCoroutine(RemoveLater());
    }

    IEnumerator RemoveLater()
    {
        yield return Linger;
        Destroy(GameObject);
    }
}
