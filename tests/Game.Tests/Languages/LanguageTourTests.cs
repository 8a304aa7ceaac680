using Tapforge.Game.Tests.WholeGame;
using Tapforge.Platform.Rendering;
using Tapforge.Screens;
using Tapforge.Shell;
using Tapforge.Tests.Shared;
using Xunit.Abstractions;

namespace Tapforge.Game.Tests.Languages;

/// <summary>
/// The game started in each of its languages and played through the title, a dialog, the play screen, the hire
/// screen and the hero popup: no text key is shown raw, every label's text fits its box (wrapped or shrunk, nothing
/// cut), and every character on those screens is one the installed fonts can draw.
/// </summary>
public sealed class LanguageTourTests(ITestOutputHelper output)
{
    private static readonly Lazy<(FontCoverage? Fonts, string? Why)> Fonts = new(() => (FontCoverage.FromSystem(null, out var why), why));

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    [InlineData("ja")]
    [InlineData("zh-TW")]
    [InlineData("zh")]
    public void Every_screen_of_a_first_session_shows_its_texts_whole_and_in_drawable_characters(string language)
    {
        var (fonts, why) = Fonts.Value;
        if (fonts is null) output.WriteLine($"Glyphs not checked: {why}.");
        using var run = new WholeGameRun();
        run.Engine.App.SystemLanguage = language;
        var seen = new List<string>();
        void Look(string screen)
        {
            var shown = ShownTexts(run).ToList();
            Assert.True(shown.Count > 0, $"{language}: nothing is written on the {screen}");
            if (fonts is not null)
                foreach (var (label, text) in shown)
                    foreach (var cp in Codepoints(text))
                        Assert.True(fonts.Covers(cp), $"{language}, {screen}: '{label}' shows '{char.ConvertFromUtf32(cp)}' (U+{cp:X4}), which no installed font has: \"{text}\"");
            foreach (var label in run.Engine.FindComponents<Label>())
                if (label.Object.ActiveInHierarchy && label.Visible && label.Color.A > 0.01f && Cut(label) is { } how)
                    Assert.Fail($"{language}, {screen}: '{label.Object.Name}' {how}: \"{label.PlainText}\"");
            seen.Add(screen);
        }

        run.Startup.ToTitle();
        Assert.Equal(Expected(language), run.Engine.Text.Language, StringComparer.OrdinalIgnoreCase);
        Look("title");
        // The back key asks whether to quit: a dialog with its question and two answers.
        var dialog = ManagerScreen.Find(run.Engine)!._dialog!;
        run.Startup.Harness.Key(Key.Back);
        run.Startup.Harness.Until(() => dialog._isOpen && dialog._buttons[0]!.Collider.Interactable, 5f);
        Look("dialog");
        run.Tap(ScreenOverlay.ButtonNames[1]);
        run.Startup.Harness.Until(() => !dialog.IsShown && !run.Startup.Opening!._isBusy, 5f);
        run.Tap("BtnStart");
        run.Until(() => run.InPlay && !run.DialogShown && run.CanTap("BtnHireScreen"), "the play scene to start", 30f);
        Look("play screen");

        var hire = run.Engine.FindComponent<PopallHire>()!;
        run.Tap("BtnHireScreen");
        run.Until(() => run.CanTap("BtnRecruit"), "the hire screen", 10f);
        run.Tap("BtnRecruit");
        run.Until(() => hire._isHeroOpen && run.CanTap("BtnHire"), "the recruited candidate's card", 20f);
        Look("hire screen");
        run.Tap("BtnHire");
        run.Until(() => !run.Play._isPopallHire && !run.DialogShown && run.CanTap("ContainerHero0"), "the hired hero on the field", 60f);
        run.Tap("ContainerHero0");
        run.Until(() => run.Play._isPopupHeroOpen, "the hero popup", 10f);
        run.Rig.Seconds(1f);
        Look("hero popup");

        MissedTexts.AssertNone(run.Engine);
        output.WriteLine($"{language}: {string.Join(", ", seen)}");
    }

    private static string Expected(string language) => language switch { "en" => "en", "ko" => "ko", "ja" => "ja", "zh-TW" => "zh-TW", _ => "zh" };

    /// <summary>The texts of the labels a player sees now, as drawn (markup removed).</summary>
    private static IEnumerable<(string Label, string Text)> ShownTexts(WholeGameRun run)
    {
        foreach (var label in run.Engine.FindComponents<Label>())
        {
            if (!label.Object.ActiveInHierarchy || !label.Visible || label.Color.A <= 0.01f) continue;
            string text = label.PlainText;
            if (!string.IsNullOrWhiteSpace(text)) yield return (label.Object.Name, text);
        }
    }

    /// <summary>How a label's text does not fit its box, or null when all of it shows.</summary>
    private static string? Cut(Label label)
    {
        var layout = label.Layout;
        int printable = 0;
        foreach (char c in label.PlainText) if (c > ' ') printable++;
        if (layout.GlyphCount < printable) return $"shows {layout.GlyphCount} of {printable} characters";
        if (label.Overflow is TextOverflow.ResizeFreely or TextOverflow.ResizeHeight) return null;
        var box = label.Size;
        if (layout.PrintedSize.Y > box.Y + 0.5f) return $"is {layout.PrintedSize.Y:0} tall in a box {box.Y:0} tall";
        if (layout.PrintedSize.X > box.X + 0.5f) return $"is {layout.PrintedSize.X:0} wide in a box {box.X:0} wide";
        return null;
    }

    private static IEnumerable<int> Codepoints(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            if (cp >= 0x20) yield return cp;
        }
    }
}
