namespace Tapforge.Enemies;

public sealed partial class ManagerEffect
{
    /// <summary>
    /// Interim: whether the play scene lets models move (not while the hire screen or the market covers it).
    /// Until the play scene's windows exist nothing covers it.
    /// </summary>
    public bool PlaySceneAllowsAnimation() => true;
}
