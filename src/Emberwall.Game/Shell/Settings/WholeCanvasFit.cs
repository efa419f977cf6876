namespace Emberwall.Game.Shell.Settings;

/// <summary>
/// Scales its canvas so the whole reference area stays on screen at any window shape: by the
/// width on a window narrower than the reference (4:3, 5:4), by the height on a wider one. The
/// settings screen is one fixed board that must never lose its edges.
/// </summary>
public class WholeCanvasFit : Behaviour
{
    Canvas? canvas;

    public override void Awake() => canvas = GetComponent<Canvas>();

    public override void Update()
    {
        if (canvas == null) return;
        var reference = canvas.ReferenceResolution;
        canvas.Match = Screen.Width * reference.Y < Screen.Height * reference.X ? 0f : 1f;
    }
}
