/*
 * Awake stores the text's resting position and colour, and ApplyPose then derives scale, height
 * and opacity afresh from them and the animator's time, so nothing accumulates between calls.
 */
namespace Emberwall.Content.Castle.Archer;

/// <summary>The "one more flame arrow" pop-up: while its animator plays "Play" the text swells in, rises and fades out.</summary>
public sealed class PopUpRig : Behaviour, IAnimationRig
{
    public Text text = null!;
    public UIRect rect = null!;

    Vector2 rest;
    Color colour;

    public override void Awake()
    {
        rest = rect.AnchoredPosition;
        colour = text.Color;
    }

    public void ApplyPose(Animator animator)
    {
        var pose = animator.GetPose(0);
        bool playing = pose.CurrentName == Game.Castle.FlameArrowManager.PlayState;
        float t = playing ? GameMath.Clamp01(pose.CurrentTime) : 1f;
        // Grows from 0.4 to 1.25 by t = 0.2, then settles to 1 at t = 0.5.
        float swell = t < 0.2f ? GameMath.SmoothStep(0.4f, 1.25f, t / 0.2f) : GameMath.Lerp(1.25f, 1f, (t - 0.2f) / 0.3f);
        // Full until t = 0.7, then linear, so t = 0.85 gives 0.5; outside the play state zero
        // hides the text.
        float alpha = playing ? (t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f) : 0f;
        rect.Transform.LocalScale = new Vector3(swell, swell, 1f);
        rect.AnchoredPosition = rest + new Vector2(0f, 40f * t);
        text.Color = colour.WithAlpha(colour.A * GameMath.Clamp01(alpha));
    }
}
