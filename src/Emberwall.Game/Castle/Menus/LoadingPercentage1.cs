namespace Emberwall.Game.Castle;

/// <summary>
/// The loading bar of the tap-to-continue screen: follows <see cref="TaptoContinue.async1"/> with
/// its fill and a whole-percent caption, rounded down so the bar never claims more than is loaded.
/// </summary>
public class LoadingPercentage1 : Behaviour
{
    public Text _MyText;
    public float Fill_Amount;

    Image? bar;
    int shownPercent = -1;

    // every caption the bar can show, made once so the per-frame path formats nothing
    static readonly string[] Captions = BuildCaptions();

    public override void Start()
    {
        bar = GetComponent<Image>();
        _MyText.Value = Captions[0];
        shownPercent = 0;
        Fill_Amount = bar?.FillAmount ?? 0f;
    }

    public override void Update()
    {
        var load = TaptoContinue.async1;
        if (load == null) return;
        Fill_Amount = load.Progress;
        if (bar != null) bar.FillAmount = Fill_Amount;
        int percent = Percent(Fill_Amount);
        if (percent == shownPercent) return;
        shownPercent = percent;
        _MyText.Value = Captions[percent];
    }

    /// <summary>The progress in whole percent, rounded down (0.9 is 90, just under 0.5 is 49).</summary>
    public static int Percent(float progress)
    {
        // single-precision product on purpose: 0.9f * 100f is 90, as the player expects
        float scaled = progress * 100f;
        if (!(scaled > 0f)) return 0;
        return scaled >= 100f ? 100 : (int)MathF.Floor(scaled);
    }

    public static string Caption(float progress) => Captions[Percent(progress)];

    static string[] BuildCaptions()
    {
        var captions = new string[101];
        for (int i = 0; i <= 100; i++) captions[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return captions;
    }
}
