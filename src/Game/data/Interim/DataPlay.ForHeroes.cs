using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>
/// The members of the progress store that the hero store calls: the skill price table, the hero placed in
/// each slot and stash place, the four stash-place counters, the stash upgrade and the stash product. Each
/// reads and writes its stored key directly, so the hero store works before the full progress store (which
/// keeps the same values in memory after its start-up load) replaces this part.
/// </summary>
public sealed partial class DataPlay : Behaviour
{
    /// <summary>Base gold price of learning each of the five skill slots (a scene table).</summary>
    public float[] _arraySkillPrice = new float[5];

    private static string Indexed(string prefix, int index) => prefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The hero index placed in slot 0 to 21, -1 for an empty slot or a slot outside that range.</summary>
    public int GetIndexHeroInSlot(int indexSlot)
        => indexSlot < 0 || indexSlot >= Enums._totalSlots ? -1 : Engine.SecurePrefs.GetInt(Indexed("heroIndex", indexSlot), -1);

    /// <summary>Places a hero (or -1, empty) in a slot under "heroIndex" + slot.</summary>
    public void SetIndexHeroInSlot(int indexSlot, int indexHero) => Engine.SecurePrefs.SetInt(Indexed("heroIndex", indexSlot), indexHero);

    /// <summary>The hero index at stash place 0 to 63, -1 when empty or outside the stash.</summary>
    public int GetIndexHeroInStash(int indexStash)
        => indexStash < 0 || indexStash >= Enums._totalHeroStash ? -1 : Engine.SecurePrefs.GetInt(Indexed("heroIndexStash", indexStash), -1);

    /// <summary>Places a hero (or -1, empty) at a stash place under "heroIndexStash" + place.</summary>
    public void SetIndexHeroInStash(int indexStash, int indexHero) => Engine.SecurePrefs.SetInt(Indexed("heroIndexStash", indexStash), indexHero);

    // Only the stash counters are kept here; every other member reads 0 and stores nothing.
    private static string? ProgressKey(Enums.DataPlay type) => type switch
    {
        Enums.DataPlay.HeroStashGold => "heroStashGold",
        Enums.DataPlay.HeroStashCoin => "heroStashCoin",
        Enums.DataPlay.HeroStashMedal => "heroStashMedal",
        Enums.DataPlay.HeroStashEssence => "heroStashEssence",
        _ => null,
    };

    public int GetDataPlay(Enums.DataPlay type) => ProgressKey(type) is { } key ? Engine.SecurePrefs.GetInt(key) : 0;

    public void SetDataPlay(Enums.DataPlay type, int value)
    {
        if (ProgressKey(type) is { } key) Engine.SecurePrefs.SetInt(key, value);
    }

    /// <summary>The stored level of the hero-stash upgrade (never below 0); 0 for the other kinds.</summary>
    public int GetDataUpgrade(Enums.Upgrade type)
        => type == Enums.Upgrade.RebirthMember ? Math.Max(0, Engine.SecurePrefs.GetInt("shopRebirthMember")) : 0;

    public void SetDataUpgrade(Enums.Upgrade type, int level)
    {
        if (type == Enums.Upgrade.RebirthMember) Engine.SecurePrefs.SetInt("shopRebirthMember", Math.Max(0, level));
    }

    /// <summary>The purchase flag of the hero-stash product; 0 for the other products.</summary>
    public int GetDataProductPurchased(Enums.ProductPurchased product)
        => product == Enums.ProductPurchased.HeroStash ? Engine.SecurePrefs.GetInt("marketHeroStash") : 0;

    public void SetDataProductPurchased(Enums.ProductPurchased product, int value)
    {
        if (product == Enums.ProductPurchased.HeroStash) Engine.SecurePrefs.SetInt("marketHeroStash", value);
    }
}
