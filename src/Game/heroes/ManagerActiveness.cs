/*
 * Toggles the battle's scene groups through two entry points, which share SetModels for the hero
 * models; no earlier state is remembered, so a caller that passes false must later pass true to
 * the same method.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Heroes;

/// <summary>
/// Switches the battle display's groups: around a full-screen window (everything under it) and for the idle screen
/// (the same, and the overlay group as well).
/// </summary>
public sealed class ManagerActiveness : Behaviour, IIdleScene
{
    public ManagerHeroes _managerHeroes = null!;
    public SceneObject _goBackgroundStatic = null!, _goSlots = null!, _goEnemyModel = null!, _goEnemyUI = null!, _goLabels = null!,
        _goUIStatic = null!, _goUI = null!, _goDmgTexts = null!, _goBashAndLastHitText = null!, _goOverlay = null!;

    /// <summary>
    /// Leaves _goOverlay as it was, so the overlay group can stay visible while the rest is off.
    /// </summary>
    public void SetActivePopAll(bool isActive)
    {
        foreach (var go in new[] { _goBackgroundStatic, _goSlots, _goEnemyModel, _goEnemyUI, _goLabels, _goUIStatic }) go.SetActive(isActive);
        SetModels(isActive);
        foreach (var go in new[] { _goUI, _goDmgTexts, _goBashAndLastHitText }) go.SetActive(isActive);
    }

    public void SetActiveAll(bool isActive)
    {
        foreach (var go in new[] { _goBackgroundStatic, _goSlots, _goEnemyModel, _goEnemyUI, _goLabels }) go.SetActive(isActive);
        SetModels(isActive);
        foreach (var go in new[] { _goUIStatic, _goUI, _goDmgTexts, _goBashAndLastHitText, _goOverlay }) go.SetActive(isActive);
    }

    private void SetModels(bool isActive)
    {
        // Models are reached through the slots, and a slot without a hero or with a null model is
        // skipped.
        foreach (var slot in _managerHeroes._arrayHeroContainer)
            if (slot._stateSlot == Enums.SlotState.HasHero && slot._modelCreature is { } model) model.Object.SetActive(isActive);
    }
}
