using Emberwall.Game.Shell;

namespace Emberwall.Desktop.Window;

/// <summary>
/// F3 shows or hides the frame-time readout. Its object survives scene loads; a new runtime
/// (another campaign) gets its own when the readout is on.
/// </summary>
internal sealed class FpsToggle
{
    public const string ObjectName = "FPS Display";

    Runtime? madeIn;
    GameObject? display;

    public bool On { get; private set; }

    public void Toggle(Runtime runtime)
    {
        On = !On;
        Apply(runtime);
    }

    /// <summary>Keeps the readout as chosen in the current runtime; call every frame.</summary>
    public void Apply(Runtime runtime)
    {
        if (!ReferenceEquals(runtime, madeIn) || display == null || display.IsDestroyed)
        {
            if (!On) return;
            madeIn = runtime;
            display = new GameObject(ObjectName);
            display.AddComponent<FPSDisplay>();
            GameObject.DontDestroyOnLoad(display);
        }
        if (display.ActiveSelf != On) display.SetActive(On);
    }
}
