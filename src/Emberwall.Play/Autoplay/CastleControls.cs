using Emberwall.Game.Castle;

namespace Emberwall.Play.Autoplay;

/// <summary>
/// The on-screen controls of a castle level as the pilot finds them: the bow button (its touch
/// area, the widget that carries <see cref="RectTouch"/>; else the button
/// <see cref="BowButtonScript"/> names), the flame-arrow buttons, the walk buttons and the level's
/// messages. Buttons are told apart by their names, as a player tells them by their pictures:
/// a flame button's name contains "flame" (one with "off" in it switches flame arrows off), a walk
/// button's name contains "walk" or "move" and "right" or "left". It also reads the guides of the
/// training: the message shown and the pointers at the controls, by the words on them.
/// </summary>
internal sealed class CastleControls
{
    /// <summary>What a guide on screen asks for.</summary>
    public enum Ask { Nothing, Walk, Shoot, ChooseFlame }

    readonly List<Button> buttons = new();
    readonly List<MessageButton> messages = new();
    readonly List<MessageButton> messageScratch = new();
    readonly List<Button> buttonScratch = new();
    readonly List<Emberwall.Engine.UI.Text> texts = new();

    public BowButtonScript? Bow { get; private set; }
    public RectTouch? BowArea { get; private set; }
    public CameraLook? View { get; private set; }
    public Button? FlameOn { get; private set; }
    public Button? FlameOff { get; private set; }
    public GameObject? WalkRight { get; private set; }
    public GameObject? WalkLeft { get; private set; }

    public void Clear()
    {
        Bow = null;
        BowArea = null;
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
        Bow = runtime.Scenes.FirstOfType<BowButtonScript>();
        BowArea = runtime.Scenes.FirstOfType<RectTouch>();
        View = runtime.Scenes.FirstOfType<CameraLook>();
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

    /// <summary>
    /// What the guides on screen ask for (messages and pointers that never take touches): the
    /// words "shoot", then "flame", then "move" or "walk", then "hold" decide, in that order.
    /// </summary>
    public Ask GuideAsks()
    {
        var ask = Ask.Nothing;
        for (int i = 0; i < messages.Count; i++)
        {
            var m = messages[i];
            if (m.IsDestroyed || !m.GameObject.ActiveInHierarchy || !m.GameObject.CompareTag(CastleTags.NonInteractableUI)) continue;
            if (PanelGroup.EffectiveFor(m.GameObject).Alpha < 0.5f) continue;
            var said = Asks(m.GameObject);
            if (said != Ask.Nothing && (ask == Ask.Nothing || said < ask)) ask = said;
        }
        return ask;
    }

    Ask Asks(GameObject guide)
    {
        texts.Clear();
        guide.GetComponentsInChildren(texts);
        var ask = Ask.Nothing;
        for (int i = 0; i < texts.Count; i++)
        {
            string words = texts[i].Value;
            var said = Has(words, "shoot") ? Ask.Shoot
                : Has(words, "flame") ? Ask.ChooseFlame
                : Has(words, "move") || Has(words, "walk") ? Ask.Walk
                : Has(words, "hold") ? Ask.Shoot
                : Ask.Nothing;
            if (said != Ask.Nothing && (ask == Ask.Nothing || said < ask)) ask = said;
        }
        texts.Clear();
        return ask;
    }

    /// <summary>Where a finger grabs the bow string, or false when the bow button cannot be reached.</summary>
    public bool BowPoint(out Vector2 point)
    {
        point = default;
        if (BowArea != null && ScreenWidgets.PointOn(BowArea, out point)) return true;
        var button = Bow?.bowButton;
        return button != null && ScreenWidgets.PointOn(button.Transform, out point);
    }

    static bool Has(string name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);
}
