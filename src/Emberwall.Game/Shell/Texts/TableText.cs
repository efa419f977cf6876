using Emberwall.Game.Shell.Settings;

namespace Emberwall.Game.Shell.Texts;

/// <summary>
/// Keeps a text in the player's language: shows its key's text and shows it again, at once, when
/// the language setting changes (the settings screen's labels switch while it is open).
/// </summary>
public class TableText : Behaviour
{
    public string key = "";
    Text? text;
    int seenRevision = -1;
    GameLanguage shown = (GameLanguage)(-1);

    public override void Awake()
    {
        text = GetComponent<Text>();
        Show();
    }

    // a hidden page did not follow the change: it catches up when shown
    public override void OnEnable() => Show();

    public override void Update()
    {
        // most frames: one number compared
        if (seenRevision == PlayerSettings.Revision) return;
        Show();
    }

    void Show()
    {
        seenRevision = PlayerSettings.Revision;
        var language = PlayerSettings.Language;
        if (language == shown || text == null || key.Length == 0) return;
        shown = language;
        text.Value = Strings.Get(key, language);
    }
}
