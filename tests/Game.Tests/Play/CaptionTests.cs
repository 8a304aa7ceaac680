/*
 * Checks how the play scene's captions are built and that their texts exist. Two sources of text
 * are used: the language tables loaded straight from the content folder, and the running engine's
 * text service inside a PlayRun. The composing tests call TextsPlay.Text with a caption name and a
 * lookup function, so they need no scene. The last three tests start a scene, read its texts and
 * labels, and dispose it at the end.
 */
using Tapforge.Composition;
using Tapforge.Game.Tests.Content;
using Tapforge.Shell;
using Tapforge.Tools.ContentGen.Checks;

namespace Tapforge.Game.Tests.Play;

/// <summary>The play scene's caption registry, its composed captions and the English texts behind every key.</summary>
public class CaptionTests
{
    /// <summary>
    /// Wraps the key in angle brackets, so an expected text shows which key was read and what the
    /// rule added around it.
    /// </summary>
    private static string Lookup(string key) => "<" + key + ">";

    /// <summary>
    /// Language code, then key, then text. The folder is read when a test first asks for it, and
    /// the language cases share that one result.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Dictionary<string, string>>> Shipped =
        new(() => LanguageChecks.LoadFolder(Path.Combine(ContentFixture.RepositoryRoot(), "content", "lang"), []));

    public static TheoryData<string> Languages => [.. LanguageChecks.Codes];

    // A caption added to the registry needs no count raised here: whatever its rule, every key it reads must have a
    // text in each language the game ships, and the caption it makes must say something.
    [Theory, MemberData(nameof(Languages))]
    public void Every_caption_of_the_registry_has_its_text_in_the_language(string code)
    {
        Assert.True(Shipped.Value.TryGetValue(code, out var table), $"no texts ship for {code}");
        var captions = TextsPlay.Captions.ToList();
        // A known name has to be in the list, since an empty registry would pass the loop below
        // without checking anything.
        Assert.Contains("ConfigSfx", captions);
        var missing = new List<string>();
        foreach (string caption in captions)
        {
            // Answering "" for a missing key lets the composing run on, so the failure message can
            // list the keys that had no text. Both conditions below are needed: a caption with a
            // fixed letter, such as "G" plus an empty text, is not blank although its key is
            // missing.
            var unknown = new List<string>();
            string text = TextsPlay.Text(caption, key =>
            {
                if (table.TryGetValue(key, out var t) && t.Trim().Length > 0) return t;
                unknown.Add(key);
                return "";
            });
            if (unknown.Count > 0 || text.Trim().Length == 0) missing.Add($"{caption} ({string.Join(", ", unknown)})");
        }
        Assert.True(missing.Count == 0, $"{code} has no text for: " + string.Join("; ", missing));
    }

    /// <summary>
    /// The number at the end of a name counts from 0 and the shown number from 1, so ShelterTap6
    /// ends in 7.
    /// </summary>
    public static readonly TheoryData<string, string> Composed = new()
    {
        { "ShelterTap0", "<PlayUiGoToShelter> 1" },
        { "ShelterTap6", "<PlayUiGoToShelter> 7" },
        { "RecruitInvitationG", "G<PlayUiRecruitInvitation>" },
        { "RecruitInvitationC", "C<PlayUiRecruitInvitation>" },
        { "ConfigFBLogin", "<PlayUiConfigFBLogin>" },
        { "CouponBtnSubmit", "<PlayUiShopBtnSubmit>" },
        { "Config", "<PlayUiConfigMenu>" },
        { "ConfigMenu", "<PlayUiConfigMenu>" },
        { "ShelterDismiss3", "<PlayUiDismiss>" },
        { "ShopMedalPurchased3", "<PlayUiShopPurchased>" },
        { "ShopMedalOnlyOne0", "<PlayUiShopPackageOnlyOne>" },
        { "RecruitBtnClose", "<PlayUiExit>" },
        { "DpsMaigc", "<PlayUiDpsMaigc>" },
    };

    [Theory, MemberData(nameof(Composed))]
    public void Captions_are_made_from_their_keys_by_their_rule(string caption, string text) => Assert.Equal(text, TextsPlay.Text(caption, Lookup));

    /// <summary>
    /// The name's 2 becomes step 3. A template asking for {1} has no value to fill it, and has to
    /// come back unchanged instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Step {0}", "Step 3")]
    [InlineData("Step {1}", "Step {1}")]
    public void The_premium_step_names_fill_the_step_number_and_survive_a_broken_template(string template, string third)
        => Assert.Equal(third, TextsPlay.Text("ShopPremiumName2", _ => template));

    [Fact]
    public void Every_key_the_play_scene_names_has_an_english_text()
    {
        using var run = new PlayRun();
        var text = run.Engine.Text;
        string[] named = [.. TextsPlay.Keys, .. Enumerable.Range(0, 22).Select(i => "PlayStatus" + i), "PlayFxTextTerror", "PlayDestroyerName0",
            "PlayDestroyerName1", "PopBuff", ManagerPlay.KeyBossStageClear, "PlayQuit", .. new[] { 2, 10, 16, 17, 150, 19, 21, 27, 33, 153, 154, 155, 156, 157, 158, 172 }.Select(k => "sec" + k)];
        // A key that comes back as itself counts as having no text.
        var missing = named.Where(k => text.Get(k) == k).ToList();
        Assert.Empty(missing);
        Assert.Equal("Boss Stage Clear!!", text.Get(ManagerPlay.KeyBossStageClear));
        Assert.Contains("{0}", text.Get("PlayStatus18"));
        Assert.Contains("{1}", text.Get("PlayStatus18"));
    }

    [Fact]
    public void A_caption_the_registry_does_not_know_is_refused_when_a_view_binds_it()
    {
        using var run = new PlayRun();
        var label = run.Status._labelWave;
        Assert.Throws<ArgumentException>(() => run.Play._textsPlay.Bind("NoSuchCaption", label));
    }

    [Fact]
    public void The_start_writes_the_bound_captions_in_the_language_of_the_start()
    {
        using var run = new PlayRun();
        var settings = run.Engine.FindRequired("LabelConfigMenu").GetRequiredComponent<Platform.Ui.Label>();
        Assert.Equal(run.Engine.Text.Get("PlayUiConfigMenu"), settings.Text);
        // Without this, a missing text would pass the line above, with the bare key on both sides.
        Assert.NotEqual("PlayUiConfigMenu", settings.Text);
    }
}
