namespace Emberwall.Content.Shared.UI;

/// <summary>A line of text shown over a scene, placed in the 1280×720 reference frame from the top-left.</summary>
public sealed class SceneCaption : Behaviour
{
    public string Text = "";
    public Vector2 Position = new(40f, 40f);
    public float Size = 40f;
    public Color Color = Color.White;
}
