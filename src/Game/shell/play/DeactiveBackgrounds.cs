using System.Collections;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>The backgrounds switched off behind the market (<see cref="_arrayGo"/>) and behind the hire screen (<see cref="_arrayGo2"/>).</summary>
public sealed class DeactiveBackgrounds : Behaviour
{
    public SceneObject[] _arrayGo = [], _arrayGo2 = [];

    public void SetActiveAllAfterDelay(bool isOn, float delay, bool isMarket) => StartSequence(SetAfter(isOn, delay, isMarket));

    private IEnumerator SetAfter(bool isOn, float delay, bool isMarket)
    {
        yield return Wait.Seconds(delay);
        foreach (var go in isMarket ? _arrayGo : _arrayGo2) go.SetActive(isOn);
    }
}
