using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>The two button captions of the item book.</summary>
public sealed class TextDexItem : Behaviour
{
    public required Label _labelBtnDexHero, _labelBtnDexExit;

    public void InitTexts()
    {
        _labelBtnDexHero.Text = Engine.Text.Get("PlayUiConfigHeroDex");
        _labelBtnDexExit.Text = Engine.Text.Get("PlayUiRecruitBtnClose");
    }
}
