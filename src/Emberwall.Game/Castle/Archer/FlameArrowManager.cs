namespace Emberwall.Game.Castle;

/// <summary>
/// The flame energy on the archer: hits add energy, the bar fills towards it, and each full bar
/// turns into one more flame arrow in stock (whatever energy lies beyond a full bar is dropped).
/// </summary>
public class FlameArrowManager : Behaviour
{
    /// <summary>The shown fill at which the bar counts as full.</summary>
    public const float FullFill = 0.975f;
    public const string PlayParameter = "Play";
    public const string PlayState = "Play";
    const float FillRate = 5f;

    /// <summary>
    /// Flame energy gathered in this level. The level flow loads it at the start and saves it on a
    /// win, so it lives where the flow keeps it.
    /// </summary>
    public static float energy
    {
        get => LevelFlameEnergy.energy;
        set => LevelFlameEnergy.energy = value;
    }

    /// <summary>Energy of a full bar.</summary>
    public float maxEnergy = 100f;
    public Image? flameFill;
    /// <summary>The pop-up announcing one more flame arrow.</summary>
    public Animator? textAnim;
    public AudioClip? oneUpFX;

    AudioSource? myAudio;
    ArcherScript? archer;
    float fill;

    /// <summary>The bar's shown level, 0..1.</summary>
    public float Fill => fill;

    public override void Awake()
    {
        myAudio = GetComponent<AudioSource>();
        archer = GetComponent<ArcherScript>();
    }

    public static void IncreaseFlameEnergy(float increase) => energy += increase;

    public override void Update()
    {
        if (flameFill != null) fill = flameFill.FillAmount;
        // a bar without size could never be shown filling; it gives nothing
        float target = maxEnergy > 0f ? energy / maxEnergy : 0f;
        fill = GameMath.Clamp01(GameMath.Lerp(fill, target, FillRate * Time.DeltaTime));
        if (fill >= FullFill) Reward();
        if (flameFill != null) flameFill.FillAmount = fill;
        EndPopUp();
    }

    void Reward()
    {
        fill = 0f;
        energy = 0f;
        Store.SetInt(ArcherKeys.FlameArrow, Store.GetInt(ArcherKeys.FlameArrow) + 1);
        textAnim?.SetBool(PlayParameter, true);
        if (oneUpFX != null) myAudio?.PlayOneShot(oneUpFX);
        archer?.UpdateFlameNum();
    }

    void EndPopUp()
    {
        if (textAnim == null) return;
        var info = textAnim.GetCurrentStateInfo(0);
        if (info.IsName(PlayState) && info.NormalizedTime >= 0.9f) textAnim.SetBool(PlayParameter, false);
    }
}
