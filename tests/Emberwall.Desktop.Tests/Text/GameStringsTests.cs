using Emberwall.Play.Scenes;
using Emberwall.Desktop.Text;

namespace Emberwall.Desktop.Tests.Text;

public sealed class GameStringsTests
{
    [Fact]
    public void The_chinese_the_code_can_show_is_found_in_the_assemblies_and_plain_ascii_is_left_out()
    {
        var literals = GameStrings.Literals();
        // a tutorial heading the game sets at run time, and the desktop's own advertisement mark
        Assert.Contains("新手引导", literals);
        Assert.Contains("广告", literals);
        Assert.DoesNotContain("showInterstitial", literals);
        // Each literal needs at least one character above '~' (0x7E), which is why a pure ASCII
        // name is filtered out.
        Assert.All(literals, s => Assert.Contains(s, c => c > 0x7E));
    }

    [Fact]
    public void A_scenes_texts_count_whether_their_objects_are_active_or_not()
    {
        var rt = Runtime.Create(UiDemoScene.List(), seed: 1);
        try
        {
            rt.Scenes.LoadNow(0);
            var hidden = new GameObject("hidden panel");
            hidden.AddComponent(new Engine.UI.Text { Value = "龙骑士" });
            new GameObject("caption").AddComponent<Content.Shared.UI.SceneCaption>().Text = "第二关";
            hidden.SetActive(false);
            var strings = new List<string>();
            GameStrings.OfScenes(rt, strings);
            Assert.Contains(UiDemoScene.Mission, strings);
            Assert.Contains("龙骑士", strings);
            Assert.Contains("第二关", strings);   // a stand-in scene's caption
        }
        finally
        {
            rt.Dispose();
        }
    }
}

/// <summary>The advertisement card speaks the player's language from the string tables, like every other text.</summary>
public sealed class AdCardWordsTests
{
    [Theory]
    [InlineData(Game.Shell.Texts.GameLanguage.English)]
    [InlineData(Game.Shell.Texts.GameLanguage.Chinese)]
    public void Every_word_of_the_card_is_a_table_text_of_the_language(Game.Shell.Texts.GameLanguage language)
    {
        var words = Ads.AdCardPainter.In(language);
        var strays = words.All.Where(w => !Emberwall.Testing.TableTexts.FromTable(w, language)).ToList();
        Assert.True(strays.Count == 0, string.Join(" | ", strays));
        // the count-down shows every second of the card's time
        Assert.Equal((int)Play.Host.AdHost.InterstitialSeconds, words.ClosesIn.Length);
        Assert.Contains("3", words.ClosesIn[^1]);
    }
}
