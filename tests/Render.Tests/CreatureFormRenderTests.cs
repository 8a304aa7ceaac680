using System.Numerics;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// Every creature form a monster name can give, and every weapon a hero can hold, painted large in a real window:
/// each draws, and no form is painted as the wolf (the body every four-legged creature once shared) and no weapon
/// like another.
/// </summary>
[Collection("Window")]
public sealed class CreatureFormRenderTests
{
    private const int PerRow = 8;
    private static readonly Vector2 Cell = new(160, 180);
    private static readonly Color Ground = new(0.16f, 0.18f, 0.22f);
    // Above the model list, so these looks never take the place of a model's own sprite.
    private const int First = 1000;

    private static ModelDesign[] Forms() =>
        [.. ModelDesign.FormPlans.Keys.Select((form, i) => new ModelDesign(First + i, ModelKind.Monster, Biome: "meadow", Trait: "beast", Form: form))];

    private static ModelDesign[] Weapons() =>
        [.. ModelDesign.Weapons.Select((weapon, i) => new ModelDesign(First + 100 + i, ModelKind.Hero, AttackType: 0, Rank: "B", Weapon: weapon))];

    private static Vector2 CellCentre(int i) => new(-640 + Cell.X * (i % PerRow + 0.5f), 360 - Cell.Y * (i / PerRow + 0.5f));

    private static void Sheet(GameEngine e, IReadOnlyList<ModelDesign> designs)
    {
        CreatureArt.Register(e.Art, designs);
        var root = e.CreateObject("Forms");
        root.AddSprite("Back", "white", new Vector2(1280, 720), Vector2.Zero, 0, e.Art.Atlas("system")).Color = Ground;
        for (int i = 0; i < designs.Count; i++)
        {
            var c = CellCentre(i);
            root.AddSprite("Form" + i, CreatureArt.BodySprite(designs[i].Index), new Vector2(128, 128), c + new Vector2(0, 12), 1, e.Art.Atlas(CreatureArt.AtlasName));
            var label = root.AddLabel("Name" + i, designs[i].Kind == ModelKind.Hero ? designs[i].Weapon : designs[i].Form, 20, c + new Vector2(0, -70), new Vector2(150, 26), 2);
            label.Color = new Color(0.85f, 0.85f, 0.9f);
        }
    }

    /// <summary>Which of the cell's points on a 4-unit grid are drawn on, from <paramref name="left"/> units right of its centre.</summary>
    private static float[] Signature(PixelImage img, int i, float left = -60)
    {
        var c = CellCentre(i) + new Vector2(0, 12);
        var sig = new List<float>();
        for (float y = c.Y - 60; y < c.Y + 60; y += 4)
            for (float x = c.X + left; x < c.X + 60; x += 4)
            {
                var p = img.AtCanvas(x, y);
                bool drawn = MathF.Abs(p.R - Ground.R) + MathF.Abs(p.G - Ground.G) + MathF.Abs(p.B - Ground.B) > 0.15f;
                sig.Add(drawn ? 1f : 0f);
            }
        return [.. sig];
    }

    private static float Difference(float[] a, float[] b) => a.Zip(b, (x, y) => MathF.Abs(x - y)).Sum() / a.Length;

    [DisplayFact]
    public void Every_creature_form_draws_its_own_shape()
    {
        var designs = Forms();
        var (img, engine, path) = Display.RunScene(e => Sheet(e, designs), "creature-forms.png", 0.5f);
        using var _ = engine;
        Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
        int wolf = Array.FindIndex(designs, d => d.Form == "wolf");
        var wolfShape = Signature(img, wolf);
        for (int i = 0; i < designs.Length; i++)
        {
            var shape = Signature(img, i);
            Assert.True(shape.Sum() > 60, $"the {designs[i].Form} draws almost nothing ({path})");
            // The silhouettes are compared, not the colours: a recoloured wolf is still a wolf.
            if (i != wolf) Assert.True(Difference(shape, wolfShape) > 0.06f, $"the {designs[i].Form} has the wolf's outline ({path})");
        }
    }

    [DisplayFact]
    public void Every_hero_weapon_draws_in_the_hand()
    {
        var designs = Weapons();
        var (img, engine, path) = Display.RunScene(e => Sheet(e, designs), "hero-weapons.png", 0.5f);
        using var _ = engine;
        Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
        // The weapon hand is right of the body, clear of the cape, the helm and the shield, so that part of the cell
        // shows the weapon alone.
        var hands = designs.Select((_, i) => Signature(img, i, left: 18)).ToArray();
        for (int i = 0; i < designs.Length; i++)
            for (int j = 0; j < i; j++)
                Assert.True(Difference(hands[i], hands[j]) > 0.01f, $"the {designs[i].Weapon} looks like the {designs[j].Weapon} ({path})");
    }
}
