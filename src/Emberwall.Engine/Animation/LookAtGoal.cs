namespace Emberwall.Engine.Animation;

/// <summary>
/// A look-at request set in OnAnimatorIK: how strongly the body, head and eyes turn towards
/// <see cref="Position"/>, and how far (<see cref="ClampWeight"/>: 0 free, 1 no turn). The rig applies it.
/// </summary>
public readonly record struct LookAtGoal(float Weight, float BodyWeight, float HeadWeight, float EyesWeight, float ClampWeight, Vector3 Position)
{
    public bool Active => Weight > 0f;
}
