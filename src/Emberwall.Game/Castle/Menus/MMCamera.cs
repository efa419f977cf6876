namespace Emberwall.Game.Castle;

/// <summary>The castle main menu's camera: a dragon's fire can make it shake.</summary>
public class MMCamera : Behaviour
{
    public const string ShakeParameter = "Shake";

    /// <summary>The menu camera's animation; null while no menu camera exists.</summary>
    [PerRun, ThreadStatic] public static Animator? anim;

    public override void Awake() => anim = GetComponent<Animator>();

    // a dragon outside the menu must not reach an animator left behind by an unloaded menu
    public override void OnDestroy()
    {
        if (anim != null && anim.GameObject == GameObject) anim = null;
    }

    public static void ShakeCamera() => SetShake(true);

    public static void StopShake() => SetShake(false);

    static void SetShake(bool on)
    {
        var a = anim;
        if (a == null || a.IsDestroyed) return;
        a.SetBool(ShakeParameter, on);
    }
}
