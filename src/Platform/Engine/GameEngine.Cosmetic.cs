namespace Tapforge.Platform.Engine;

public sealed partial class GameEngine
{
    private IRandom? _cosmeticRandom;

    /// <summary>
    /// A second seeded stream for what only decorates (effect and text positions): drawing from it never moves
    /// <see cref="Random"/>, so the game's rolls stay the same whether effects are shown or not.
    /// </summary>
    public IRandom CosmeticRandom => _cosmeticRandom ??= new SeededRandom(unchecked(Options.Seed * 31 + 0x2C0FFEE));
}
