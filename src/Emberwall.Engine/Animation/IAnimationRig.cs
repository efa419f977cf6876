namespace Emberwall.Engine.Animation;

/// <summary>
/// A component that poses a model from the animation on its object. The animator or clip player
/// calls it right after evaluating each frame, before any LateUpdate.
/// </summary>
public interface IAnimationRig
{
    void ApplyPose(Animator animator) { }
    void ApplyPose(ClipPlayer player) { }
}
