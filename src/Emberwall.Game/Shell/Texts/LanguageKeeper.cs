using Emberwall.Game.Shell.Settings;

namespace Emberwall.Game.Shell.Texts;

/// <summary>
/// Put on the scene's texts when the player changes language (<see cref="SceneTranslation"/>):
/// a component that made its words when the scene was built (an objective tracker, a result
/// panel) writes them in the old language on its next change; this puts such a text into the
/// player's language in the same frame. An unchanged text costs one comparison a frame.
/// </summary>
public class LanguageKeeper : Behaviour
{
    public Text? text;
    string? seen;

    public override void Awake()
    {
        text ??= GetComponent<Text>();
        seen = text?.Value;
    }

    public override void LateUpdate()
    {
        if (text == null || ReferenceEquals(text.Value, seen)) return;
        var language = PlayerSettings.Language;
        string shown = text.Value;
        if (OtherLanguageIn(shown, language))
            foreach (var other in Languages.All)
            {
                if (other == language) continue;
                if (SceneTranslation.Translate(shown, other, language, Names()) is { } now) { text.Value = now; break; }
            }
        seen = text.Value;
    }

    string[] Names() => Transform.Parent is { } parent ? [GameObject.Name, parent.GameObject.Name] : [GameObject.Name];

    // a quick look first: Chinese characters in English, or a word of two Latin letters or more in Chinese
    static bool OtherLanguageIn(string s, GameLanguage language)
    {
        int latinRun = 0;
        foreach (char c in s)
        {
            if (language == GameLanguage.English && c >= '\u4e00' && c <= '\u9fff') return true;
            latinRun = c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' ? latinRun + 1 : 0;
            if (language == GameLanguage.Chinese && latinRun >= 2) return true;
        }
        return false;
    }
}
