namespace Emberwall.Content.Missions;

/// <summary>Circles the menu's camera slowly around the castle, looking at it; runs on real time so a stopped game clock does not freeze it.</summary>
public sealed class MenuCameraOrbit : Behaviour
{
    public Vector3 Center = new(0f, 4f, 0f);
    public float Radius = 62f;
    public float Height = 18f;

    /// <summary>Degrees per second.</summary>
    public float Speed = 4f;
    public float Angle = 200f;

    public override void LateUpdate()
    {
        Angle = GameMath.Repeat(Angle + Speed * Time.UnscaledDeltaTime, 360f);
        Place();
    }

    public void Place()
    {
        float a = Angle * GameMath.Deg2Rad;
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Center);
    }
}
