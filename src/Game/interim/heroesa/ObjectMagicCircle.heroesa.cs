using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

/// <summary>Interim awaken circle until the creature models land: it keeps what it was last refreshed with.</summary>
public sealed class ObjectMagicCircle : Behaviour
{
    public int _levelAwaken, _depth;
    public bool _isBottom;

    public void RefreshMagicCirlce(int levelAwaken, int depth, bool isBottom, Enums.ModeGraphic type, int slot, int powerUp)
    {
        _levelAwaken = levelAwaken;
        _depth = depth;
        _isBottom = isBottom;
    }
}
