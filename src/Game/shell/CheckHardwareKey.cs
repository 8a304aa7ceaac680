using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>The phone's back and menu keys: each press clicks and runs the action the scene bound to it.</summary>
public sealed class CheckHardwareKey : Behaviour
{
    public Action? _eventEscape, _eventMenu;
    /// <summary>Set by the scene from its context.</summary>
    public GlobalSfx _globalSfx = null!;
    /// <summary>The scene's screen overlay, whose idle screen takes the keys while it is up; set by the scene with the keys.</summary>
    public ManagerScreen? _managerScreen;

    protected override void Update()
    {
        var pointer = Engine.Pointer;
        // A key on the idle screen only brings the game back.
        if (ShellRefs.Live(_managerScreen) is { TakesKeys: true }) return;
        if (pointer.GetKeyDown(Key.Back)) Run(_eventEscape);
        if (pointer.GetKeyDown(Key.Menu)) Run(_eventMenu);
    }

    private void Run(Action? action)
    {
        _globalSfx?.PlaySfx(Enums.Sfx.BtnDown);
        _globalSfx?.PlaySfx(Enums.Sfx.BtnUp);
        action?.Invoke();
    }
}
