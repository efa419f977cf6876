using Emberwall.Game.Shell;

namespace Emberwall.Content.Shared.UI;

/// <summary>
/// The strip that says settings and progress are not being saved: one line on a dark plate at the
/// edge of a screen, through which clicks pass, hidden while the store is written normally.
/// </summary>
public static class StoreNoticeBar
{
    public const string Name = "store notice";

    static readonly Color Plate = new(0.1f, 0.05f, 0.03f, 0.9f);
    static readonly Color Line = new(1f, 0.78f, 0.45f);

    /// <param name="anchor">Top or Bottom: the free edge of the screen it is put on.</param>
    public static StoreNotice Add(GameObject parent, Anchor anchor)
    {
        var size = new Vector2(860f, 34f);
        var holder = Ui.Rect(parent, Name, anchor, new Vector2(0f, anchor == Anchor.Bottom ? 8f : -6f), size);
        var plate = Ui.Stretch(holder, Name + " plate");
        plate.AddComponent(new Image { Color = Plate, TextureName = Shapes.Rounded, RaycastTarget = false });
        var line = Ui.Label(plate, Name + " text", "-", 18, Anchor.Center, Vector2.Zero, size - new Vector2(20f, 4f), color: Line);
        plate.SetActive(false);
        return holder.AddComponent(new StoreNotice { plate = plate, line = line });
    }
}
