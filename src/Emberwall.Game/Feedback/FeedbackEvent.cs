namespace Emberwall.Game.Feedback;

/// <summary>What happened, as the player should feel it.</summary>
public enum FeedbackKind
{
    /// <summary>A weapon hurt an enemy.</summary>
    Hit,
    /// <summary>A weapon hurt an enemy in the head.</summary>
    HeadHit,
    /// <summary>A weapon's hit ended an enemy (it replaces the hit, never comes with one).</summary>
    Kill,
    /// <summary>The player was hurt.</summary>
    Hurt,
    /// <summary>An enemy attack is winding up: it lands after <see cref="FeedbackEvent.Duration"/> seconds.</summary>
    Danger,
    /// <summary>The player let a shot go.</summary>
    Shot,
    /// <summary>The player asked for a shot that cannot be made.</summary>
    Refused,
}

/// <summary>What was struck, so the burst and the sound fit it.</summary>
public enum FeedbackSurface { Flesh, Stone, Scales, Flame, Frost }

/// <summary>
/// One thing the feedback system answers. Plain data, raised by weapons, creatures and dragons
/// and handed to the feedback director once; it holds no reference beyond the struck object.
/// </summary>
public struct FeedbackEvent
{
    public FeedbackKind Kind;
    public FeedbackSurface Surface;
    /// <summary>Where it happened in the world (the hit point, the danger's centre).</summary>
    public Vector3 Point;
    /// <summary>Where the blow came from (for the player's direction cue).</summary>
    public Vector3 From;
    /// <summary>The struck enemy's root, or the dangerous one.</summary>
    public GameObject? Target;
    public float Amount;
    public float HealthBefore;
    public float HealthAfter;
    /// <summary>Seconds until a danger lands.</summary>
    public float Duration;
    /// <summary>Reach of a danger around <see cref="Point"/>; 0 when it has none to show.</summary>
    public float Radius;
    /// <summary>A big moment (a dragon, a head shot): louder and bigger.</summary>
    public bool Heavy;
    /// <summary>A short line for the player (why a shot was refused).</summary>
    public string? Message;
}
