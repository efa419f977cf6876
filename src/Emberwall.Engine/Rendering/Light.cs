namespace Emberwall.Engine.Rendering;

public enum LightType { Directional, Point }

public enum LightShadows { None, Hard, Soft }

/// <summary>A light source. The renderer lights the scene with the first enabled directional light.</summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;
    public LightShadows Shadows = LightShadows.Soft;
    public float ShadowStrength = 0.8f;

    /// <summary>Reach of a point light.</summary>
    public float Range = 10f;

    /// <summary>The direction the light travels (its object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    public override void OnEnable() => RenderingSystem.Ensure().Lights.Add(this);
    public override void OnDisable() => RenderingSystem.CurrentOrNull?.Lights.Remove(this);
}
