namespace Emberwall.Game.Castle;

/// <summary>
/// The castle archer's health. A dragon bite and an enemy arrow take their share; a sword strike
/// cuts him down at any health. Reaching no health ends the level.
/// </summary>
public class ArcherHealthManager : Behaviour
{
    public const string DragonBite = "DragonBite";
    public const string Sword = "Sword";
    public const string Arrow = "Arrow";
    public const string ArrowHead = "ArrowHead";

    const int BiteOrArrowDeath = 1;
    const int SwordDeath = 2;

    public float maxHealth = 100f;
    public float dragonBiteDamage;

    /// <summary>Loss per enemy arrow; a head hit costs double.</summary>
    public float arrowDamage;

    /// <summary>Where a sword zombie stands to strike the archer.</summary>
    public Transform? swordZombiePos;

    /// <summary>Optional: shows the health left as a fill.</summary>
    public Image? healthBar;

    [RunState] public IArcherReactions? archer;
    [RunState] public float health;

    /// <summary>The cause of the last hit taken, so a lost level can say what ended it.</summary>
    [RunState] public string? lastCause;

    public override void Awake() => archer = GetComponent<IArcherReactions>();

    public override void Start()
    {
        health = maxHealth;
        ShowHealth();
    }

    public Transform? GetSwordZombiePos() => swordZombiePos;

    public void AdjustHealth(string? cause)
    {
        if (cause is DragonBite or Sword or Arrow or ArrowHead) lastCause = cause;
        switch (cause)
        {
            case DragonBite:
                Lose(dragonBiteDamage);
                if (health <= 0f && ArcherStands()) Die(BiteOrArrowDeath);
                break;
            case Sword:
                health = 0f;
                ShowHealth();
                archer?.Death(SwordDeath);
                archer?.Blood();
                GamePlayControl.gameOver = true;
                break;
            case Arrow:
                ArrowHit(arrowDamage);
                break;
            case ArrowHead:
                ArrowHit(2f * arrowDamage);
                break;
        }
    }

    void ArrowHit(float damage)
    {
        Lose(damage);
        if (health <= 0f && ArcherStands()) Die(BiteOrArrowDeath);
        archer?.GetHit();
    }

    void Lose(float amount)
    {
        // clamped by hand: a scene with a negative maximum must not throw here
        health = MathF.Max(0f, MathF.Min(health - amount, maxHealth));
        ShowHealth();
    }

    bool ArcherStands() => archer is { Enabled: true };

    void Die(int pos)
    {
        archer?.Death(pos);
        GamePlayControl.gameOver = true;
    }

    void ShowHealth()
    {
        if (healthBar != null) healthBar.FillAmount = maxHealth > 0f ? GameMath.Clamp01(health / maxHealth) : 0f;
    }
}
