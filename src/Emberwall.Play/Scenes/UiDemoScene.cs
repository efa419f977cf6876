using Emberwall.Content;
using Emberwall.Content.Shared.UI;

namespace Emberwall.Play.Scenes;

/// <summary>
/// The castle demo with a heads-up display over it: a Chinese mission line, single characters
/// in cells, wrapped text, bars filled from an edge and a pie, the named shapes, buttons, the
/// on-screen controls and an immediate-mode box. The window smoke test reads it back, and it
/// measures the frame rate of a scene with UI. Everything sits at fixed places of the 1280×720
/// reference frame, given here from the top-left.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "demo-ui";
    public const string Mission = "任务一：保卫城堡！";
    public const string Paragraph = "巨龙在夜色中逼近城墙。守住城门，射出火焰箭，别让敌人踏进城堡一步。";
    public static readonly string[] Cells = ["任", "务", "保", "卫", "城", "堡", "?"];

    /// <summary>Top-left corner and size of the mission line's box.</summary>
    public static readonly Rect MissionBox = new(340f, 24f, 600f, 72f);
    /// <summary>The i-th character cell (top-left convention).</summary>
    public static Rect Cell(int i) => new(40f + i * 76f, 616f, 64f, 64f);
    /// <summary>The health bar's track; its fill covers 70 % from the left.</summary>
    public static readonly Rect HealthBar = new(40f, 140f, 300f, 28f);
    public const float HealthFill = 0.7f;
    /// <summary>The pull circle: a pie of 65 % from twelve o'clock, clockwise.</summary>
    public static readonly Rect Pie = new(1120f, 290f, 120f, 120f);
    public const float PieFill = 0.65f;
    public static readonly Color HealthColor = new(0.85f, 0.1f, 0.08f);
    public static readonly Color PieColor = new(0.2f, 0.85f, 0.3f);

    public static BuildList List() => new BuildList(Name).Add(Name, Build);

    public static void Build(Scene scene)
    {
        DemoScene.BuildBackdrop(scene);
        var canvas = Ui.Canvas("HUD");
        var box = Place(canvas, "Mission", MissionBox);
        box.AddComponent(new Engine.UI.Image { Color = Theme.Panel, TextureName = Shapes.Rounded });
        Label(box, Mission, 44, TextAlign.MiddleCenter);

        for (int i = 0; i < Cells.Length; i++)
        {
            var cell = Place(canvas, "Cell " + Cells[i], Cell(i));
            cell.AddComponent(new Engine.UI.Image { Color = new Color(0.05f, 0.05f, 0.07f, 0.95f) });
            Label(cell, Cells[i], 48, TextAlign.MiddleCenter);
        }

        var story = Place(canvas, "Story", new Rect(40f, 190f, 300f, 150f));
        story.AddComponent(new Engine.UI.Image { Color = Theme.Panel, TextureName = Shapes.Rounded });
        var storyText = Label(Inset(story, 12f), Paragraph, 24, TextAlign.UpperLeft);
        storyText.WordWrap = true;

        var track = Place(canvas, "Health", HealthBar);
        track.AddComponent(new Engine.UI.Image { Color = Theme.Shade });
        Inset(track, 0f).AddComponent(new Engine.UI.Image { Color = HealthColor, FillAmount = HealthFill });

        var pie = Place(canvas, "Pull", Pie);
        pie.AddComponent(new Engine.UI.Image { Color = PieColor, TextureName = Shapes.Circle, FillMethod = FillMethod.Radial, FillAmount = PieFill });

        string[] shapes = [Shapes.Crosshair, Shapes.Ring, Shapes.ArrowUp, Shapes.ArrowDown, Shapes.ArrowLeft, Shapes.ArrowRight, Shapes.Lock, Shapes.Star, "ui/no-such-shape"];
        for (int i = 0; i < shapes.Length; i++)
            Place(canvas, shapes[i], new Rect(380f + i * 60f, 140f, 48f, 48f)).AddComponent(new Engine.UI.Image { Color = Theme.Accent, TextureName = shapes[i] });
        Place(canvas, "Crosshair", new Rect(616f, 336f, 48f, 48f)).AddComponent(new Engine.UI.Image { Color = Color.White, TextureName = Shapes.Crosshair, RaycastTarget = false });

        Ui.Button(canvas, "Start", "开始", Anchor.BottomRight, new Vector2(-40f, 120f), new Vector2(200f, 70f), null);
        Ui.Joystick(canvas, "Move", "Joystick Move X", "Joystick Move Y", Anchor.BottomLeft, new Vector2(600f, 40f), 150f);
        Ui.RigButton(canvas, "Fire", "Fire", "射击", Anchor.BottomRight, new Vector2(-40f, 20f), 90f);

        new GameObject("Hint").AddComponent<HintBox>();
    }

    /// <summary>Where the immediate-mode hint box sits (window pixels, top-left).</summary>
    public static readonly Rect HintRect = new(980f, 24f, 280f, 44f);
    public const string Hint = "按 F3 显示帧率";

    /// <summary>An immediate-mode box with a caption and a star beside it.</summary>
    sealed class HintBox : Behaviour
    {
        readonly GuiStyle style = new() { FontSize = 22, TextColor = Color.White, Background = new Color(0f, 0f, 0f, 0.7f) };

        public override void OnGUI()
        {
            Engine.UI.Gui.Box(HintRect, Hint, style);
            Engine.UI.Gui.DrawTexture(new Rect(HintRect.X - 40f, HintRect.Y + 6f, 32f, 32f), Shapes.Star, Theme.Accent);
        }
    }

    // a rectangle given from the top-left of the reference frame
    static GameObject Place(GameObject parent, string name, Rect topLeft)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent(new UIRect
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = new Vector2(0f, 1f),
            Pivot = new Vector2(0f, 1f),
            AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y),
            SizeDelta = topLeft.Size,
        });
        return go;
    }

    static GameObject Inset(GameObject parent, float margin) => Ui.Stretch(parent, parent.Name + " inside", margin);

    static Engine.UI.Text Label(GameObject parent, string value, int size, TextAlign align)
    {
        var go = Ui.Stretch(parent, "Text");
        return go.AddComponent(new Engine.UI.Text { Value = value, FontSize = size, Alignment = align, Color = Color.White, WordWrap = false });
    }
}
