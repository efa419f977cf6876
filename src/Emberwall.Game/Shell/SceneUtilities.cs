using System.Globalization;

namespace Emberwall.Game.Shell;

/// <summary>Spins its object about its own up axis at 7 degrees per second of game time.</summary>
public class RotateObject : Behaviour
{
    public bool rotate = true;

    public override void Start() => rotate = true;

    public override void Update()
    {
        if (rotate) Transform.Rotate(Vector3.Up, 7f * Time.DeltaTime, Space.Self);
    }
}

/// <summary>Holds its object at a roll angle proportional to the game time since start.</summary>
public class SimpleRotation : Behaviour
{
    public float speed;

    public override void Update() => Transform.LocalRotation = Quaternion.Euler(0f, 0f, speed * Time.SinceStart);
}

/// <summary>
/// A smoothed frame-time readout, small, in the strip along the bottom edge's middle, where no
/// health bar, message or control of either campaign lies.
/// </summary>
public class FPSDisplay : Behaviour
{
    [RunState] public float deltaTime;

    readonly GuiStyle style = new() { Alignment = TextAlign.LowerCenter, TextColor = Color.White };
    string text = "";
    int shownTenthsMs = -1, shownFps = -1;

    public override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    public override void OnGUI()
    {
        int w = Screen.Width, h = Screen.Height;
        int size = Math.Max(12, h * 2 / 100);
        style.FontSize = size;
        // a third of the width in the middle, on the bottom edge: clear of the corners' controls
        Gui.Label(new Rect(w / 3, h - size - 2, w / 3, size + 2), Text(), style);
    }

    /// <summary>The readout, formatted again only when a shown digit changes.</summary>
    public string Text()
    {
        float ms = deltaTime * 1000f;
        float fps = deltaTime > 0f ? 1f / deltaTime : 0f;
        int tenths = (int)MathF.Round(ms * 10f), whole = (int)MathF.Round(fps);
        if (tenths != shownTenthsMs || whole != shownFps)
        {
            shownTenthsMs = tenths;
            shownFps = whole;
            text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps);
        }
        return text;
    }
}
