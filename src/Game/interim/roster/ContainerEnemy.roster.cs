using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

// Interim floating texts of the enemy display until it lands: each text asked for is recorded.
public sealed partial class ContainerEnemy
{
    public readonly record struct ShownText(Vector3 Position, string Text, Color Color, float Duration, int DepthBase, bool IsDmg);
    public readonly List<ShownText> _shownTexts = new();

    public void PlayText(Vector3 position, string text, Color color, float duration, int depthBase, bool isDmg, bool isChangeDepth)
        => _shownTexts.Add(new ShownText(position, text, color, duration, depthBase, isDmg));
}
