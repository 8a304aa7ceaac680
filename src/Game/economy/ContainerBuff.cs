using System.Numerics;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

/// <summary>One icon of the buff bar; a tap asks the buff manager for the dialog of its position.</summary>
public sealed class ContainerBuff : Behaviour
{
    public const float IconSize = 32f;
    public const int Depth = 330;

    public ManagerBuff _managerBuff = null!;
    public Sprite? _sprite;
    /// <summary>The minutes a timed buff has left, under its icon; hidden for the lasting ones.</summary>
    public Label? _labelTime;
    public int _index;
    private string _minutes = "";

    protected override void Awake()
    {
        _sprite = Object.AddComponent<Sprite>();
        _sprite.Size = new Vector2(IconSize, IconSize);
        _sprite.Depth = Depth;
        _sprite.Set(Engine.Art.Atlas(EconomyArt.AtlasBuff), "buffDps");
        Object.AddComponent<HitArea>().Clicked += OnClick;
        _labelTime = Object.AddLabel("LabelTime", "", 13f, new Vector2(0f, -IconSize * 0.5f - 8f), new Vector2(IconSize + 2f, 16f), Depth + 1);
        _labelTime.Effect = TextEffect.Outline;
        _labelTime.Wrap = false;
        _labelTime.Object.SetActive(false);
        _minutes = Engine.Text.Get("EnumMin");
        Object.SetActive(false);
    }

    /// <summary>Shows the time left of a timed buff in whole minutes, rounded up; none for 0 or less.</summary>
    public void ShowTimeLeft(int seconds)
    {
        if (_labelTime is not { } label) return;
        label.Object.SetActive(seconds > 0);
        if (seconds > 0) label.SetNumber((seconds + 59) / 60, Data.Numbers.Grouped, null, _minutes);
    }

    public void Show(string? spriteName)
    {
        if (_sprite != null && spriteName != null) _sprite.SpriteName = spriteName;
        Object.SetActive(true);
    }

    public void Hide() => Object.SetActive(false);

    /// <summary>The player taps the icon.</summary>
    public void OnClick() => _managerBuff.ShowBuff(_index);
}
