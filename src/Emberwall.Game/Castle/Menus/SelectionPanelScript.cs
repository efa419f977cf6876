namespace Emberwall.Game.Castle;

/// <summary>
/// The costume panel: three looks for the archer. The choice lives only in the archer's material,
/// which the archer model of every castle level shares; it is not saved, and every start of the
/// panel puts costume 1 back on.
/// </summary>
public class SelectionPanelScript : Behaviour
{
    public Button costume1Button, costume2Button, costume3Button;
    public Text flameArrowNum;
    public Material costumeMat;
    public Texture2D? costume1Tex, costume2Tex, costume3Tex;
    public Texture2D? costume1Glow, costume2Glow, costume3Glow;

    [RunState] public Color greenColor;
    [RunState] public Color greyColor;

    public override void Start()
    {
        greenColor = ImageOf(costume1Button).Color;
        greyColor = ImageOf(costume2Button).Color;

        Wear(costume1Tex, costume1Glow);
        ImageOf(costume1Button).Color = greenColor;

        costume1Button.Interactable = true;
        costume2Button.Interactable = true;
        costume3Button.Interactable = true;

        flameArrowNum.Value = Store.GetInt(CastleMenuKeys.FlameArrow).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Costume1() => Choose(costume1Tex, costume1Glow, costume1Button);

    public void Costume2() => Choose(costume2Tex, costume2Glow, costume2Button);

    public void Costume3() => Choose(costume3Tex, costume3Glow, costume3Button);

    void Choose(Texture2D? texture, Texture2D? glow, Button chosen)
    {
        Wear(texture, glow);
        Highlight(costume1Button, chosen);
        Highlight(costume2Button, chosen);
        Highlight(costume3Button, chosen);
    }

    void Wear(Texture2D? texture, Texture2D? glow)
    {
        costumeMat.SetTexture(Material.MainTextureName, texture);
        costumeMat.SetTexture(Material.EmissionMapName, glow);
    }

    void Highlight(Button button, Button chosen) => ImageOf(button).Color = button == chosen ? greenColor : greyColor;

    /// <summary>The image a button shows its state on: its target graphic, else the image on its object.</summary>
    static Image ImageOf(Button button) => button.TargetGraphic as Image ?? button.GetComponent<Image>()!;
}
