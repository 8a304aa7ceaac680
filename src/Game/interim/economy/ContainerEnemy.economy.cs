using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

// Interim: the enemy's height and its floating texts, recorded for the wallet's earn display.
public sealed partial class ContainerEnemy : Behaviour
{
    public float _height = 300f;
    public readonly List<string> _textsEconomy = new();

    public void PlayText(string text, Vector3 position, Color color, float duration, int depthBase, bool isDamageText, bool isChangeDepth)
        => _textsEconomy.Add(text);
}
