using Emberwall.Game.Castle;

namespace Emberwall.Desktop.Autoplay;

/// <summary>
/// The on-screen controls of a castle level as the pilot finds them: the bow button (the one
/// <see cref="BowButtonScript"/> names), the flame-arrow buttons, the walk buttons and the level's
/// messages. Buttons are told apart by their names, as a player tells them by their pictures:
/// a flame button's name contains "flame" (one with "off" in it switches flame arrows off), a walk
/// button's name contains "walk" or "move" and "right" or "left".
/// </summary>
internal sealed class CastleControls
{
    readonly List<Button> buttons = new();
    readonly List<MessageButton> messages = new();
    readonly List<MessageButton> messageScratch = new();
    readonly List<Button> buttonScratch = new();

    public BowButtonScript? Bow { get; private set; }
    public CameraLook? View { get; private set; }
    public Button? FlameOn { get; private set; }
    public Button? FlameOff { get; private set; }
    public GameObject? WalkRight { get; private set; }
    public GameObject? WalkLeft { get; private set; }

    public void Clear()
    {
        Bow = null;
        View = null;
        FlameOn = FlameOff = null;
        WalkRight = WalkLeft = null;
        buttons.Clear();
        messages.Clear();
    }

    /// <summary>Looks over the screen again (the controls of a level do not move, but panels come and go).</summary>
    public void Refresh(Runtime runtime)
    {
        Clear();
        Bow = SceneSearch.First<BowButtonScript>(runtime);
        View = SceneSearch.First<CameraLook>(runtime);
        var scenes = runtime.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                buttonScratch.Clear();
                roots[r].GetComponentsInChildren(buttonScratch, includeInactive: true);
                for (int i = 0; i < buttonScratch.Count; i++) buttons.Add(buttonScratch[i]);
                messageScratch.Clear();
                roots[r].GetComponentsInChildren(messageScratch, includeInactive: true);
                for (int i = 0; i < messageScratch.Count; i++) messages.Add(messageScratch[i]);
                FindWalkButtons(roots[r].Transform);
            }
        }
        buttonScratch.Clear();
        messageScratch.Clear();
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!Has(b.Name, "flame")) continue;
            if (Has(b.Name, "off")) FlameOff ??= b;
            else FlameOn ??= b;
        }
    }

    void FindWalkButtons(Transform t)
    {
        var go = t.GameObject;
        string name = go.Name;
        if ((Has(name, "walk") || Has(name, "move")) && go.GetComponent<Graphic>() is { RaycastTarget: true })
        {
            if (Has(name, "right")) WalkRight ??= go;
            else if (Has(name, "left")) WalkLeft ??= go;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) FindWalkButtons(children[i]);
    }

    /// <summary>A message on screen waiting for a tap (its button answers), or null.</summary>
    public Button? OpenMessage()
    {
        for (int i = 0; i < messages.Count; i++)
        {
            var m = messages[i];
            if (m.IsDestroyed || !m.GameObject.ActiveInHierarchy) continue;
            var button = m.thisButton ?? m.GameObject.GetComponent<Button>();
            if (button != null && button.IsInteractable() && ScreenWidgets.PointOn(button, out _)) return button;
        }
        return null;
    }

    /// <summary>Where a finger grabs the bow string, or false when the bow button cannot be reached.</summary>
    public bool BowPoint(out Vector2 point)
    {
        point = default;
        var button = Bow?.bowButton;
        return button != null && ScreenWidgets.PointOn(button.Transform, out point);
    }

    static bool Has(string name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);
}
