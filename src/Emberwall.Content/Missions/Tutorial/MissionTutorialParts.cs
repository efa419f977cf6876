using Emberwall.Content.Shared.UI;


namespace Emberwall.Content.Missions.Tutorial;

/// <summary>The pieces both tutorial styles build their screens from.</summary>
internal static class MissionTutorialParts
{
    /// <summary>A shaded full-screen panel with a centred card and the card's title at its top.</summary>
    public static (GameObject Panel, GameObject Card, Text Title) Card(GameObject canvas, string name, float height, string title, int titleSize, float titleY)
    {
        var panel = Ui.Panel(canvas, name, Theme.Shade);
        var card = Ui.Box(panel, "Card", Anchor.Center, Vector2.Zero, new Vector2(760f, height), Theme.Panel);
        var label = Ui.Label(card, "Title", title, titleSize, Anchor.Top, new Vector2(0f, titleY), new Vector2(700f, 90f), color: Theme.Accent);
        return (panel, card, label);
    }
}

/// <summary>
/// The pointers of a tutorial, all hidden at first: four arrows beside the move stick (kept on the
/// screen where the stick sits close to its edge) showing
/// where to push it, and one ring and arrow on each action button.
/// </summary>
internal sealed record TutorialPointers(GameObject Up, GameObject Down, GameObject Left, GameObject Right,
    GameObject Attack, GameObject Zoom, GameObject Jump, GameObject Crouch, GameObject Sprint)
{
    public static TutorialPointers Build(GameObject canvas, TutorialControls controls)
    {
        var pointers = Ui.Stretch(canvas, "Pointers");
        var stick = controls.Joystick;
        return new TutorialPointers(
            Pointers.Direction(pointers, "Up Arrow", stick, new Vector2(0f, 1f), Shapes.ArrowUp),
            Pointers.Direction(pointers, "Down Arrow", stick, new Vector2(0f, -1f), Shapes.ArrowDown),
            Pointers.Direction(pointers, "Left Arrow", stick, new Vector2(-1f, 0f), Shapes.ArrowLeft),
            Pointers.Direction(pointers, "Right Arrow", stick, new Vector2(1f, 0f), Shapes.ArrowRight),
            Pointers.At(pointers, "Attack Indicator", controls.Fire),
            Pointers.At(pointers, "Zoom Indicator", controls.Zoom),
            Pointers.At(pointers, "Jump Indicator", controls.Jump),
            Pointers.At(pointers, "Crouch Indicator", controls.Crouch),
            Pointers.At(pointers, "Sprint Indicator", controls.Sprint));
    }
}
