namespace Emberwall.Game.Castle;

/// <summary>
/// The castle's health bar. Every hit on the castle lowers it, lights one more fire on the walls,
/// and at no health left the level is lost.
/// </summary>
public class HealthCityBar : Behaviour
{
    /// <summary>The castle bar of the running level; hits on the castle go here.</summary>
    [PerRun, ThreadStatic] public static HealthCityBar? instance;

    /// <summary>Loss per hit.</summary>
    public int damage = 10;
    public float totalHealth = 100f;
    public float health = 100f;

    [RunState] public Image? healthBarImage;

    public override void Awake()
    {
        instance = this;
        healthBarImage = GetComponent<Image>();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The share of the bar still full, 0..1.</summary>
    public float Fill => totalHealth > 0f ? GameMath.Clamp01(health / totalHealth) : 0f;

    /// <summary>One hit on the castle.</summary>
    public void DecreaseHealth()
    {
        health -= damage;
        if (health <= 0f) GamePlayControl.gameOver = true;
        if (healthBarImage != null) healthBarImage.FillAmount = Fill;
        GameObject.FindWithTag(CastleTags.FirePoints)?.GetComponent<FireAddingEnviroment>()?.StartingFire();
    }
}
