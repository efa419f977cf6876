namespace Emberwall.Content.Shared.Scenes;

/// <summary>Flies its object in a bobbing circle (the ember that circles the demo's gate).</summary>
public sealed class Orbit : Behaviour
{
    public Vector3 Center;
    public float Radius = 3f;

    /// <summary>Degrees per second.</summary>
    public float Speed = 90f;
    public float Bob = 0.5f;

    float angle;

    public override void Update()
    {
        angle += Speed * Time.DeltaTime;
        float a = angle * GameMath.Deg2Rad;
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, MathF.Sin(a * 2f) * Bob, MathF.Cos(a) * Radius);
    }
}
