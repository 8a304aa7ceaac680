using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// Swaps a label or sprite for its Korean variant when the chosen language is Korean (a sprite named like its
/// own with "Kor" appended, or <see cref="_textKorean"/>); an object meant only for Korean players is removed
/// for everyone else. It removes itself afterwards.
/// </summary>
public sealed class AdjustLanguage : Behaviour
{
    public Sprite? _uiSprite;
    public Label? _uiLabel;
    public string? _textKorean;
    public bool _onlyForKorean;
    /// <summary>The text store whose chosen language decides, given by the builder; without one nothing is Korean.</summary>
    public DataString? _dataString;

    protected override void Start() => StartSequence(Adjust());

    private IEnumerator Adjust()
    {
        yield return Wait.Seconds(0.2f);
        if (_dataString?._language == Enums.Language.Korean)
        {
            if (_uiSprite != null) _uiSprite.SpriteName += "Kor";
            if (_uiLabel != null && _textKorean != null) _uiLabel.Text = _textKorean;
        }
        else if (_onlyForKorean)
        {
            Engine.Destroy(Object);
            yield break;
        }
        Destroy();
    }
}
