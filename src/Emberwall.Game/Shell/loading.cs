namespace Emberwall.Game.Shell;

/// <summary>The loading bar: follows the last asynchronous load handed over by a menu or a mission.</summary>
public class loading : Behaviour
{
    /// <summary>Never cleared: a bar in a later scene shows the finished load as full.</summary>
    [PerRun, ThreadStatic] public static SceneLoad? asyncLoad;

    public Image loading_fill_img;

    public override void Update()
    {
        if (asyncLoad != null) loading_fill_img.FillAmount = asyncLoad.Progress + 0.1f;
    }
}

/// <summary>Shows another menu's pending load as a percentage.</summary>
public class LoadingPercentage : Behaviour
{
    public Text _MyText;

    float Fill_Amount;

    public override void Start()
    {
        Fill_Amount = 0f;
        _MyText.Value = "0%";
        var image = GetComponent<Image>();
        if (image != null) Fill_Amount = image.FillAmount;
    }

    public override void Update()
    {
        var load = MenuManger.async2;
        if (load == null) return;
        Fill_Amount = load.Progress;
        _MyText.Value = Percent((int)MathF.Floor(load.Progress * 100f));
        Log.Debug("Fill: " + Fill_Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // the percentages are few: format each once
    static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i + "%").ToArray();
    static string Percent(int p) => p >= 0 && p <= 100 ? Percents[p] : p + "%";
}
