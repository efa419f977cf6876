using System.Collections;
using System.Text;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Story;

/// <summary>
/// Types the text of the UI text on its object letter by letter, holds the whole line for its
/// reading time, then tells the cut-scene manager (which moves the story on and hides the box).
/// </summary>
public class text_type_writing : Behaviour
{
    /// <summary>The first subtitle box (its end starts the messenger); otherwise a box of the second kind.</summary>
    public bool first;

    Text? txt;
    string story = "";
    int counter;
    int length;
    Coroutine? typing;

    public const float LetterGap = 0.125f;
    static readonly WaitForSeconds Gap = new(LetterGap);

    public override void Awake() => txt = GetComponent<Text>();

    /// <summary>Types the current content of the UI text afresh.</summary>
    public void Take_text()
    {
        txt ??= GetComponent<Text>();
        if (txt == null) return;
        // a second call restarts the typing instead of interleaving two routines in one text
        StopCoroutine(typing);
        counter = 0;
        story = txt.Value;
        length = CountCharacters(story);
        Log.Info(length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        txt.Value = "";
        typing = StartCoroutine(PlayText());
    }

    IEnumerator PlayText()
    {
        int end = 0;
        while (end < story.Length)
        {
            Rune.DecodeFromUtf16(story.AsSpan(end), out _, out int used);
            end += used;
            txt!.Value = story[..end];
            counter++;
            if (counter == length)
            {
                // the line stays up, whole, long enough to be read to its end
                yield return new WaitForSeconds(ReadingTime.For(story));
                Completed();
                yield break;
            }
            yield return Gap;
        }
    }

    /// <summary>Seconds from the first character to the end of the line's hold: typing, then reading.</summary>
    public static float LineSeconds(string line) => (CountCharacters(line) - 1) * LetterGap + ReadingTime.For(line);

    void Completed()
    {
        var manager = cut_Scene_manager.instance;
        if (manager == null) return;
        if (first)
        {
            manager.running_character();
        }
        else
        {
            manager.text_completed_();
            manager.Text_gameobject2.SetActive(false);
        }
    }

    static int CountCharacters(string s)
    {
        int n = 0;
        foreach (var _ in s.EnumerateRunes()) n++;
        return n;
    }
}
