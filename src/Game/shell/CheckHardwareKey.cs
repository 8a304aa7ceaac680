using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The phone's back and menu keys: each clicks down as it goes down, and as it is let go clicks up and runs the action
/// the scene bound to it.
/// </summary>
public sealed class CheckHardwareKey : Behaviour
{
    public Action? _eventEscape, _eventMenu;
    /// <summary>Set by the scene from its context.</summary>
    public GlobalSfx _globalSfx = null!;

    protected override void Update()
    {
        Follow(Key.Back, _eventEscape);
        Follow(Key.Menu, _eventMenu);
    }

    private void Follow(Key key, Action? action)
    {
        var pointer = Engine.Pointer;
        if (pointer.GetKeyDown(key)) _globalSfx?.PlaySfx(Enums.Sfx.BtnDown);
        if (!pointer.GetKeyUp(key)) return;
        _globalSfx?.PlaySfx(Enums.Sfx.BtnUp);
        action?.Invoke();
    }
}
