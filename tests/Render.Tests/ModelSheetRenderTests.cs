/*
 * Draws the models of the list into a window and judges the resulting picture by sampling its
 * pixels. Each test gives Run a scene builder and gets back the image, the engine and the
 * picture's path; it reads the engine's log for errors before sampling. The sheet test lays out
 * one page of a hundred models through Sheet, then Drawn and Signature find each model again
 * through CellCentre, so layout and sampling must keep sharing that function. The motion strip
 * places its own grid and compares two of its cells with Redness.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// Contact sheets of the whole model list (four pages of 10 × 10) and a strip of the trigger motions, in a real
/// window. Every model must draw something, and no two neighbours may look the same.
/// </summary>
[Collection("Window")]
public sealed class ModelSheetRenderTests
{
    /// <summary>
    /// Together these make a page of 100 models, the step between the first indices in the sheet
    /// test's inline data; the cells, 128 by 72, then fill the 1280 by 720 canvas exactly.
    /// </summary>
    private const int PerRow = 10, Rows = 10;
    private static readonly Vector2 Cell = new(128, 72);
    /// <summary>
    /// Painted behind the models by both scenes and subtracted again in Drawn, so one value has to
    /// serve both.
    /// </summary>
    private static readonly Color Ground = new(0.16f, 0.18f, 0.22f);

    /// <summary>
    /// The caller owns the returned engine and disposes it.
    /// </summary>
    private static (PixelImage Image, GameEngine Engine, string Path) Run(Action<GameEngine> build, string file)
        => Display.RunScene(build, file, 0.5f, ModelLibrary.RegisterArt);

    /// <summary>
    /// The canvas has its origin in the middle and y pointing up, so rows run downwards from 360.
    /// Index 13 is column 3, row 1: x = -640 + 128 * 3.5 = -192, y = 360 - 72 * 1.5 = 252.
    /// </summary>
    private static Vector2 CellCentre(int i) => new(-640 + Cell.X * (i % PerRow + 0.5f), 360 - Cell.Y * (i / PerRow + 0.5f));

    private static void Sheet(GameEngine e, int first)
    {
        var root = e.CreateObject("Sheet");
        root.AddSprite("Back", "white", new Vector2(1280, 720), Vector2.Zero, 0, e.Art.Atlas("system")).Color = Ground;
        var creature = root.AddComponent<DataCreature>();
        ModelLibrary.Install(e, creature);
        for (int i = 0; i < PerRow * Rows; i++)
        {
            int index = first + i;
            var slot = e.CreateObject("Cell" + index, root);
            var c = CellCentre(i);
            slot.LocalPosition = new Vector3(c.X, c.Y - 30, 0);
            slot.LocalScale = new Vector3(0.62f, 0.62f, 1);
            // Indices below HeroModels are heroes; those past MonsterLast are bosses, except the
            // two destroyers, which count as enemies like the rest.
            var owner = index < ModelCatalog.HeroModels ? Enums.ModelOwner.Hero : index is > ModelCatalog.MonsterLast and not ModelCatalog.ModelDestroyerAncient and not ModelCatalog.ModelDestroyerFuture ? Enums.ModelOwner.Boss : Enums.ModelOwner.Enemy;
            var model = ModelLibrary.Instantiate(creature, slot, index, owner, 10, Enums.SlotType.Hero, Enums.Background.Normal, null);
            // Bosses are drawn at their base size here so a page keeps to its grid.
            model._transform.LocalScale = Vector3.One;
            model._animator.Enabled = false;
            // The slot's 0.62 scale applies here too: the number lands about 50 left of the slot
            // and 55 above it.
            var label = slot.AddLabel("Number", index.ToString(System.Globalization.CultureInfo.InvariantCulture), 24, new Vector2(-80, 88), new Vector2(60, 28), 40);
            label.Color = new Color(0.8f, 0.8f, 0.85f);
        }
    }

    /// <summary>A coarse colour signature of one cell: the average colour of a 6 × 4 grid of patches.</summary>
    private static float[] Signature(PixelImage img, int i)
    {
        var c = CellCentre(i);
        var sig = new List<float>();
        for (int gy = 0; gy < 4; gy++)
            for (int gx = 0; gx < 6; gx++)
            {
                // One patch is 16 by 14 and read at every second pixel, 56 samples; 24 patches of
                // three channels give 72 values.
                float r = 0, g = 0, b = 0;
                int n = 0;
                for (int y = 0; y < 14; y += 2)
                    for (int x = 0; x < 16; x += 2)
                    {
                        var p = img.AtCanvas(c.X - 48 + gx * 16 + x, c.Y - 32 + gy * 14 + y);
                        r += p.R; g += p.G; b += p.B; n++;
                    }
                sig.AddRange([r / n, g / n, b / n]);
            }
        return [.. sig];
    }

    private static int Drawn(PixelImage img, int i)
    {
        var c = CellCentre(i);
        int n = 0;
        for (float y = c.Y - 34; y < c.Y + 30; y += 2)
            for (float x = c.X - 50; x < c.X + 50; x += 2)
            {
                var p = img.AtCanvas(x, y);
                // The three channel differences are summed, so a faint change in each can count
                // together; 1600 points are tested per cell.
                if (MathF.Abs(p.R - Ground.R) + MathF.Abs(p.G - Ground.G) + MathF.Abs(p.B - Ground.B) > 0.15f) n++;
            }
        return n;
    }

    [DisplayTheory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(200)]
    [InlineData(300)]
    public void Every_model_draws_and_differs_from_its_neighbour(int first)
    {
        var (img, engine, path) = Run(e => Sheet(e, first), $"models-{first:000}.png");
        using var _ = engine;
        Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
        for (int i = 0; i < PerRow * Rows; i++)
        {
            int drawn = Drawn(img, i);
            Assert.True(drawn > 120, $"model {first + i} drew only {drawn} sample pixels ({path})");
            // The first cell of a row has no left neighbour: i - 1 would be the far end of the row
            // above.
            if (i % PerRow == 0) continue;
            var a = Signature(img, i - 1);
            var b = Signature(img, i);
            float diff = 0;
            for (int k = 0; k < a.Length; k++) diff += MathF.Abs(a[k] - b[k]);
            // A copy of its neighbour scores near 0; distinct creatures score well above 1.
            Assert.True(diff > 0.3f, $"models {first + i - 1} and {first + i} look alike (difference {diff:0.00}) ({path})");
        }
    }

    [DisplayFact]
    public void Trigger_motions_strip()
    {
        // The empty first entry is the resting column. The redness check addresses column 2
        // (struck) and row 2 (model 191) by number, so reordering either list means changing it
        // too.
        string[] triggers = ["", ModelCreature.TriggerAttack, ModelCreature.TriggerStruck, ModelCreature.TriggerCritical, ModelCreature.TriggerDouble, ModelCreature.TriggerAttack2];
        int[] models = [0, 2, 191, 330];
        var (img, engine, path) = Run(e =>
        {
            var root = e.CreateObject("Strip");
            root.AddSprite("Back", "white", new Vector2(1280, 720), Vector2.Zero, 0, e.Art.Atlas("system")).Color = Ground;
            var creature = root.AddComponent<DataCreature>();
            for (int row = 0; row < models.Length; row++)
                for (int col = 0; col < triggers.Length; col++)
                {
                    var slot = e.CreateObject($"M{row}_{col}", root);
                    slot.LocalPosition = new Vector3(-520 + col * 205, 250 - row * 170, 0);
                    var owner = models[row] < ModelCatalog.HeroModels ? Enums.ModelOwner.Hero : Enums.ModelOwner.Enemy;
                    var model = ModelLibrary.Instantiate(creature, slot, models[row], owner, 10, Enums.SlotType.Hero, Enums.Background.Normal, null);
                    model._transform.LocalScale = Vector3.One;
                    if (col == 0) model._animator.Enabled = false;
                    else model._animator.ShowPose(triggers[col], 0.4f);
                    // Cuts the first 11 characters off by length alone, so a trigger name shorter
                    // than that would throw.
                    var label = slot.AddLabel("Name", col == 0 ? "rest" : triggers[col]["triggerAnim".Length..], 20, new Vector2(0, -24), new Vector2(200, 24), 40);
                    label.Color = new Color(0.85f, 0.85f, 0.9f);
                }
        }, "model-motions.png");
        using var _ = engine;
        Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
        // The struck pose flashes red: the monster's struck cell holds more red than its resting cell.
        Assert.True(Redness(img, new Vector2(-520 + 2 * 205, 250 - 2 * 170 + 40)) > Redness(img, new Vector2(-520, 250 - 2 * 170 + 40)), $"no red flash ({path})");
    }

    /// <summary>
    /// Sums how far red exceeds the mean of green and blue: (0.8, 0.2, 0.4) adds 0.5, grey adds
    /// nothing. Negative values are clipped so that blue or green parts cannot cancel red ones.
    /// </summary>
    private static float Redness(PixelImage img, Vector2 c)
    {
        float red = 0;
        for (float y = c.Y - 40; y < c.Y + 40; y += 2)
            for (float x = c.X - 50; x < c.X + 50; x += 2)
            {
                var p = img.AtCanvas(x, y);
                red += MathF.Max(0, p.R - (p.G + p.B) * 0.5f);
            }
        return red;
    }
}
