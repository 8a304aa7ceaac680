using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

/// <summary>A frame switcher: shows the sprite named for its wanted state whenever that state changes.</summary>
public sealed class SpriteAnimatorGlimra : Behaviour
{
    public required Sprite _sprite;
    public int _state;
    public int _currentState;
    public string[] _spriteNames = [];

    protected override void Update()
    {
        if (_state == _currentState) return;
        if (_state >= 0 && _state < _spriteNames.Length) _sprite.SpriteName = _spriteNames[_state];
        _currentState = _state;
    }
}
