using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

// Interim until the enemy screen lands: the floating texts over the battle, recorded instead of drawn.
public sealed partial class ContainerEnemy
{
    public readonly record struct FloatingText(Vector3 Position, string Text, Color Color, float Duration);
    public readonly List<FloatingText> _interimTexts = new();

    public void PlayText(Vector3 position, string text, Color color, float duration, int depthBase, bool isDmg, bool isChangeDepth)
        => _interimTexts.Add(new FloatingText(position, text, color, duration));
}
