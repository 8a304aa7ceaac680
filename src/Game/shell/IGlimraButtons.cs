namespace Tapforge.Shell;

/// <summary>
/// The three premium-currency buttons of the bottom bar (medal, essence, piece): each shown once its unlock is reached
/// or the player holds some of it. The parts that credit a currency re-check its button; the shop reads which are shown.
/// </summary>
public interface IGlimraButtons
{
    bool IsActiveMedalBtn { get; }
    bool IsActiveEssenceBtn { get; }
    bool IsActivePieceBtn { get; }

    bool CheckActiveGlimraMedal();
    bool CheckActiveGlimraEssence();
    bool CheckActiveGlimraPiece();
}
