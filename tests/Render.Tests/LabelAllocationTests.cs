using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Render.Tests;

/// <summary>
/// A label whose text grows (a damage number from a pool, a figure gaining digits) draws without allocating: its glyph
/// quads and the recording the renderer keeps of them have room for short texts from its first layout on.
/// </summary>
[Collection("Window")]
public sealed class LabelAllocationTests
{
    private const int Frames = 60;
    private const int Settle = 4;

    /// <summary>Shows "12,345" first, then a digit more every few frames up to twelve digits.</summary>
    private sealed class Growing : Behaviour
    {
        public Label? Target;
        public int Frame;

        protected override void Update()
        {
            int digits = Frame < Settle + 2 ? 5 : Math.Min(12, 5 + (Frame - Settle) / 4);
            long value = 0;
            for (int d = 0; d < digits; d++) value = value * 10 + (d % 9 + 1);
            Target!.SetNumber(value);
            if (++Frame >= Frames) Engine.RequestQuit();
        }
    }

    [DisplayTheory]
    [InlineData(TextEffect.Outline)]
    [InlineData(TextEffect.Shadow)]
    [InlineData(TextEffect.None)]
    public void A_label_whose_number_gains_digits_draws_without_allocating(TextEffect effect)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        engine.Scenes.Register(0, e =>
        {
            var root = e.CreateObject("Root");
            // Every glyph the number will use, drawn from the first frame: the font's own images are made then.
            root.AddLabel("AllDigits", "0123456789,", 40f, new Vector2(0, 200)).Effect = effect;
            var grown = root.AddLabel("Figure", "", 40f, Vector2.Zero, new Vector2(600, 60));
            grown.Effect = effect;
            root.AddComponent<Growing>().Target = grown;
        });
        engine.App.TargetFrameRate = 0;
        var drawn = new List<long>();
        var host = new DesktopHost { OnFrameTimed = t => drawn.Add(t.DrawAllocatedBytes) };
        Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir }, script: null));
        var figure = engine.FindPath("Root/Figure")!.GetComponent<Label>()!;
        Assert.Equal("123,456,789,123", figure.Text);
        var allocating = drawn.Select((bytes, frame) => (bytes, frame)).Skip(Settle).Where(f => f.bytes != 0).ToArray();
        Assert.True(allocating.Length == 0, string.Join(", ", allocating.Select(f => $"frame {f.frame}: {f.bytes} B")));
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Shows a pooled number late, popping it as a floating damage number pops: through every glyph tier up to its peak.</summary>
    private sealed class PopLate : Behaviour
    {
        public const int ShowAt = 90, Frames = 140;
        public Label? Target;
        public (int Settled, int Peak) Tiers;
        private int _frame;

        protected override void Update()
        {
            if (++_frame == ShowAt)
            {
                Tiers = (Engine.Ui.Font.TierFor(30f), Engine.Ui.Font.TierFor(30f * 1.9f));
                Target!.Object.SetActive(true);
                Target.SetText("45,148");
                Target.Object.LocalScale = new Vector3(0f, 0f, 1f);
                Target.Object.TweenScale(1.75f, 0.15f).SetEase(Platform.Tweens.Ease.OutBack);
            }
            if (_frame >= Frames) Engine.RequestQuit();
        }
    }

    [DisplayFact]
    public void A_pooled_number_first_shown_late_swells_through_the_tiers_without_allocating_when_its_room_and_glyphs_were_made_ahead()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        PopLate? pop = null;
        engine.Scenes.Register(0, e =>
        {
            var root = e.CreateObject("Root");
            var pooled = root.AddLabel("Pooled", "", 30f, Vector2.Zero, new Vector2(360, 42));
            pooled.Effect = TextEffect.Outline;
            pooled.ReserveGlyphs(24);
            pooled.Object.SetActive(false);
            // Nothing on screen uses these glyphs: they are made ahead, a glyph a frame, and nowhere else.
            e.Ui.PrepareGlyphsAhead("0123456789,", 30f * 1.75f * 1.1f, outline: true);
            pop = root.AddComponent<PopLate>();
            pop.Target = pooled;
        });
        engine.App.TargetFrameRate = 0;
        var drawn = new List<long>();
        var host = new DesktopHost { OnFrameTimed = t => drawn.Add(t.DrawAllocatedBytes) };
        Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, FixedStep = 1f / 60f }, script: null));
        // The swell went through glyph tiers beyond the settled size's, each drawn at its first show.
        Assert.True(pop!.Tiers.Peak > pop.Tiers.Settled, $"tiers {pop.Tiers}");
        var allocating = drawn.Select((bytes, frame) => (bytes, frame)).Skip(PopLate.ShowAt - 1).Where(f => f.bytes != 0).ToArray();
        Assert.True(allocating.Length == 0, string.Join(", ", allocating.Select(f => $"frame {f.frame}: {f.bytes} B")));
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
