using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Ui;

namespace Tapforge.Economy;

/// <summary>One icon of the buff bar; a tap asks the buff manager for the dialog of its position.</summary>
public sealed class ContainerBuff : Behaviour
{
    public const float IconSize = 32f;
    public const int Depth = 330;

    public ManagerBuff? _managerBuff;
    public Sprite? _sprite;
    public int _index;

    protected override void Awake()
    {
        _sprite = Object.AddComponent<Sprite>();
        _sprite.Size = new Vector2(IconSize, IconSize);
        _sprite.Depth = Depth;
        _sprite.Set(Engine.Art.Atlas(EconomyArt.AtlasBuff), "buffDps");
        Object.AddComponent<HitArea>().Clicked += OnClick;
        Object.SetActive(false);
    }

    public void Show(string? spriteName)
    {
        if (_sprite != null && spriteName != null) _sprite.SpriteName = spriteName;
        Object.SetActive(true);
    }

    public void Hide() => Object.SetActive(false);

    /// <summary>The player taps the icon.</summary>
    public void OnClick() => _managerBuff?.ShowBuff(_index);
}
