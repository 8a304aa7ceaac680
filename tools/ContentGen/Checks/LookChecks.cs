/*
 * Compares what names in the texts promise with what the model and icon lists say is drawn, and
 * appends each mismatch to the caller's problem list. Check covers monsters and heroes against the
 * models, CheckIcons covers items against the icons, and neither needs the other to have run. Both
 * join their data by number: record i of a schema is named by the text key ending in i, and its
 * "_model" or "icon" field leads to the drawing. The words that can be recognised, and what they
 * require, come from LookDesign.
 */
using System.Text.Json;
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Model;
using static Tapforge.Tools.ContentGen.Checks.AssetView;

namespace Tapforge.Tools.ContentGen.Checks;

/// <summary>
/// The names keep the promise of the models: each monster name's creature word is a kind whose form its model is
/// drawn as ("Dew Boar" on a boar), and no word of a hero's name or class shows a weapon its model does not hold
/// ("Swordhand" on a model with a sword, "Shieldbearer" on one with a shield); each item name's noun is the thing its
/// icon shows ("Iron Longbow" on a bow, "Bone Scimitar" on a curved blade).
/// </summary>
public static class LookChecks
{
    public static void Check(AssetView asset, JsonElement texts, JsonElement models, List<Problem> p)
    {
        // Without a text object there are no names to judge, so this returns without adding a
        // problem. The kind is tested first because TryGetProperty throws on anything but an
        // object.
        if (texts.ValueKind != JsonValueKind.Object) return;
        if (models.ValueKind != JsonValueKind.Object || !models.TryGetProperty("models", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            p.Add(new Problem(GeneratedContent.ModelsFile, "must be one object with the list \"models\""));
            return;
        }
        // A model's number is its position in this array, so unusable entries stay in place;
        // filtering them out would shift every later model.
        var entries = list.EnumerateArray().ToArray();
        string? Text(string key) => texts.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // Null for a negative or too large number and for an entry that is not an object, so a bad
        // reference ends up as a reported mismatch, not an exception.
        JsonElement? Entry(int model) => model >= 0 && model < entries.Length && entries[model].ValueKind == JsonValueKind.Object ? entries[model] : null;

        var monsters = asset.Records(Schema.Enemy);
        for (int i = 0; i < monsters.Count; i++)
        {
            if (Text("mn" + i) is not { } name) continue;
            int model = Int(monsters[i], "_model", -1);
            string? word = CreatureWordIn(name);
            if (word is null) { p.Add(Problem.Text("mn" + i, $"\"{name}\" names no creature the models know ({nameof(LookDesign)}.{nameof(LookDesign.CreatureForms)})")); continue; }
            // The lookup cannot miss, since CreatureWordIn returns only keys of this table.
            string form = LookDesign.CreatureForms[word];
            string drawn = Entry(model) is { } e && Str(e, "kind") == "monster" ? Str(e, "form") : "";
            if (drawn != form)
                p.Add(Problem.Field(Schema.Enemy.Name, i, "_model", $"\"{name}\" is a {form}: model {model} is drawn as {(drawn.Length > 0 ? "a " + drawn : "no creature of that form")}"));
        }

        var heroes = asset.Records(Schema.CreatureBase);
        for (int h = 0; h < heroes.Count; h++)
        {
            int model = Int(heroes[h], "_model", -1);
            var entry = Entry(model);
            // A model without an entry counts as holding no weapon and bearing no shield.
            string weapon = entry is { } e ? Str(e, "weapon") : "";
            bool shield = entry is { } s && Bool(s, "shield");
            foreach (string key in new[] { "hn", "hc", "hcg" })
            {
                if (Text(key + h) is not { } text) continue;
                // Each word is judged alone: a text showing two weapon words needs a weapon that
                // fits both, and one hero can give several problems.
                foreach (var (word, fits) in LookDesign.WeaponWords)
                    if (LookDesign.Shows(text, word) && !fits.Contains(weapon))
                        p.Add(Problem.Field(Schema.CreatureBase.Name, h, "_model", $"\"{text}\" ({key}{h}) shows a {word}: model {model} holds {(weapon.Length > 0 ? "a " + weapon : "no weapon")}"));
                if (LookDesign.Shows(text, LookDesign.ShieldWord) && !shield)
                    p.Add(Problem.Field(Schema.CreatureBase.Name, h, "_model", $"\"{text}\" ({key}{h}) shows a shield: model {model} bears none"));
            }
        }
    }

    public static void CheckIcons(AssetView asset, JsonElement texts, JsonElement icons, List<Problem> p)
    {
        if (texts.ValueKind != JsonValueKind.Object) return;
        if (icons.ValueKind != JsonValueKind.Object || !icons.TryGetProperty("items", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            p.Add(new Problem(GeneratedContent.IconsFile, "must be one object with the list \"items\""));
            return;
        }
        // Icons are found by their "icon" field, not by position as models are; when two entries
        // share a number, the first one counts.
        var looks = new Dictionary<int, string>();
        foreach (var e in list.EnumerateArray())
            if (e.ValueKind == JsonValueKind.Object) looks.TryAdd(Int(e, "icon", -1), Str(e, "look"));
        var items = asset.Records(Schema.Item);
        for (int i = 0; i < items.Count; i++)
        {
            if (!texts.TryGetProperty("in" + i, out var v) || v.GetString() is not { } name) continue;
            int icon = Int(items[i], "icon", -1);
            if (LookDesign.ItemNounIn(name) is not { } noun)
            {
                p.Add(Problem.Text("in" + i, $"\"{name}\" names no thing the item icons know ({nameof(LookDesign)}.{nameof(LookDesign.ItemNounLooks)})"));
                continue;
            }
            string look = LookDesign.ItemNounLooks[noun];
            // An icon number with no entry gives an empty look, which the message words as "no
            // look".
            string drawn = looks.GetValueOrDefault(icon, "");
            if (drawn != look)
                p.Add(Problem.Field(Schema.Item.Name, i, "icon", $"\"{name}\" is a {look}: icon {icon} shows {(drawn.Length > 0 ? "a " + drawn : "no look")}"));
        }
    }

    /// <summary>The longest creature word that stands in <paramref name="name"/> as whole words, or null.</summary>
    public static string? CreatureWordIn(string name)
    {
        // The added spaces let a word match at either end of the name: " Dew Boar " contains "
        // Boar ", while " Dew Boarling " does not. Case must match too.
        string padded = " " + name + " ";
        string? best = null;
        // The longest match wins whatever the table's order, so a longer entry beats a shorter one
        // inside it; on equal length the one met first stays.
        foreach (var word in LookDesign.CreatureForms.Keys)
            if (padded.Contains(" " + word + " ", StringComparison.Ordinal) && (best is null || word.Length > best.Length))
                best = word;
        return best;
    }
}
