/*
 * Hands the shop's per-page lists to a table binder, each with its key, its current array and a
 * setter that swaps in another array. The page selectors such as KindsOf and StagesOf read these
 * fields afresh on each call, so a swapped list shows at the next redraw. Kinds, stages, formats
 * and icons run parallel: one position must mean the same upgrade in all four.
 */
using Tapforge.Data;

namespace Tapforge.Economy;

// The page lists (kinds, required stages, formats, icons, tab icons), authored under store "PopupUpgrade".
public sealed partial class PopupUpgrade : ITakesTables
{
    /// <summary>
    /// Taken from the class name, so renaming the class also changes the store key.
    /// </summary>
    public string TableStore => nameof(PopupUpgrade);

    /// <summary>
    /// Keys come from the field names, so renaming a field changes the key its table is bound
    /// under.
    /// </summary>
    public void TakeTables(TableBinder tables)
    {
        // PlaceOf reports the first match, so a kind listed twice on a page is found only at its
        // lower position; position 15 is tab 2, slot 1.
        tables.Enums(nameof(_arrayUpgradeType), _arrayUpgradeType, v => _arrayUpgradeType = v, optional: true);
        tables.Enums(nameof(_arrayUpgradeTypeCoin), _arrayUpgradeTypeCoin, v => _arrayUpgradeTypeCoin = v, optional: true);
        tables.Enums(nameof(_arrayUpgradeTypeMedal), _arrayUpgradeTypeMedal, v => _arrayUpgradeTypeMedal = v, optional: true);
        tables.Enums(nameof(_arrayUpgradeTypeEssence), _arrayUpgradeTypeEssence, v => _arrayUpgradeTypeEssence = v, optional: true);
        tables.Enums(nameof(_arrayUpgradeTypePiece), _arrayUpgradeTypePiece, v => _arrayUpgradeTypePiece = v, optional: true);
        // A position past the end of its list reads as stage 0.
        tables.Ints(nameof(_arrayRequireStage), _arrayRequireStage, v => _arrayRequireStage = v, optional: true);
        tables.Ints(nameof(_arrayRequireStageCoin), _arrayRequireStageCoin, v => _arrayRequireStageCoin = v, optional: true);
        tables.Ints(nameof(_arrayRequireStageMedal), _arrayRequireStageMedal, v => _arrayRequireStageMedal = v, optional: true);
        tables.Ints(nameof(_arrayRequireStageEssence), _arrayRequireStageEssence, v => _arrayRequireStageEssence = v, optional: true);
        tables.Ints(nameof(_arrayRequireStagePiece), _arrayRequireStagePiece, v => _arrayRequireStagePiece = v, optional: true);
        // Percent formats expect fractions: 0.25 prints as 25%. A missing entry reads as Int.
        tables.Enums(nameof(_arrayFormatType), _arrayFormatType, v => _arrayFormatType = v, optional: true);
        tables.Enums(nameof(_arrayFormatTypeCoin), _arrayFormatTypeCoin, v => _arrayFormatTypeCoin = v, optional: true);
        tables.Enums(nameof(_arrayFormatTypeMedal), _arrayFormatTypeMedal, v => _arrayFormatTypeMedal = v, optional: true);
        tables.Enums(nameof(_arrayFormatTypeEssence), _arrayFormatTypeEssence, v => _arrayFormatTypeEssence = v, optional: true);
        tables.Enums(nameof(_arrayFormatTypePiece), _arrayFormatTypePiece, v => _arrayFormatTypePiece = v, optional: true);
        // A null or missing name draws as "upgBag".
        tables.Texts(nameof(_arrayIconName), _arrayIconName, v => _arrayIconName = v, optional: true);
        tables.Texts(nameof(_arrayIconNameCoin), _arrayIconNameCoin, v => _arrayIconNameCoin = v, optional: true);
        tables.Texts(nameof(_arrayIconNameMedal), _arrayIconNameMedal, v => _arrayIconNameMedal = v, optional: true);
        tables.Texts(nameof(_arrayIconNameEssence), _arrayIconNameEssence, v => _arrayIconNameEssence = v, optional: true);
        tables.Texts(nameof(_arrayIconNamePiece), _arrayIconNamePiece, v => _arrayIconNamePiece = v, optional: true);
        // Indexed by tab alone, unlike the lists above.
        tables.Texts(nameof(_arrayIconNameTap), _arrayIconNameTap, v => _arrayIconNameTap = v, optional: true);
        tables.Texts(nameof(_arrayIconNameTapCoin), _arrayIconNameTapCoin, v => _arrayIconNameTapCoin = v, optional: true);
        tables.Texts(nameof(_arrayIconNameTapMedal), _arrayIconNameTapMedal, v => _arrayIconNameTapMedal = v, optional: true);
        tables.Texts(nameof(_arrayIconNameTapEssence), _arrayIconNameTapEssence, v => _arrayIconNameTapEssence = v, optional: true);
        tables.Texts(nameof(_arrayIconNameTapPiece), _arrayIconNameTapPiece, v => _arrayIconNameTapPiece = v, optional: true);
    }
}
