namespace Emberwall.Content.Castle.Scenes;

/// <summary>A scene event: whatever the scene binds to it runs before the first frame.</summary>
public sealed class SceneStart : Behaviour
{
    public readonly WidgetEvent OnStart = new();

    public override void Start() => OnStart.Invoke(this);
}
