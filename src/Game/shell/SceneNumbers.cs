namespace Tapforge.Shell;

/// <summary>The numbers the game's scenes are loaded by; <c>GameScenes</c> registers each with its builder.</summary>
public static class SceneNumbers
{
    public const int Bootstrap = 0;
    public const int Title = 1;
    public const int Play = 2;
    public const int HeroDex = 3;
    public const int ItemDex = 4;
}
