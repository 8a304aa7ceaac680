using Tapforge.Data;

namespace Tapforge.Shell;

/// <summary>Who can speak in the dialog box: each character's portrait (atlas index and sprite) and name key.</summary>
public static class DialogCast
{
    /// <summary>The two portrait atlases, by index.</summary>
    public static readonly string[] AtlasNames = { "illust0", "illust1" };

    public readonly record struct Speaker(int Atlas, string Sprite, string NameKey);

    private static readonly Dictionary<Enums.DialogCharacter, Speaker> Speakers = new()
    {
        [Enums.DialogCharacter.Dizod] = new(0, "dizod", "DialogName1"),
        [Enums.DialogCharacter.Xarfax] = new(1, "xarfax", "DialogName5"),
        [Enums.DialogCharacter.Jaina] = new(0, "jaina", "DialogName0"),
        [Enums.DialogCharacter.Dodev] = new(0, "raina", "DialogName2"),
        [Enums.DialogCharacter.Larvina] = new(0, "lavina", "DialogName3"),
        [Enums.DialogCharacter.Rne] = new(0, "rne", "DialogName4"),
        [Enums.DialogCharacter.Pepper] = new(0, "pepper", "DialogName6"),
        [Enums.DialogCharacter.Sara] = new(1, "sara", "DialogName7"),
        [Enums.DialogCharacter.Lilia] = new(1, "lidia", "DialogName8"),
    };

    /// <summary>Every character with a portrait (all but Nothing and White).</summary>
    public static IReadOnlyDictionary<Enums.DialogCharacter, Speaker> All => Speakers;

    /// <summary>The character's portrait and name; none for Nothing (no portrait) and White (keeps what was shown).</summary>
    public static Speaker? Get(Enums.DialogCharacter character) => Speakers.TryGetValue(character, out var s) ? s : null;
}
