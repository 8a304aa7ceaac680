namespace Tapforge.Platform.Input;

/// <summary>Keys the game listens for. Back is the phone's back key (Escape on the desktop); Menu its menu key (F1).</summary>
public enum Key
{
    Back,
    Menu,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Space,
    /// <summary>Any other key that types nothing (function keys, Tab, the arrows up and down): heard as "a key was pressed".</summary>
    Other,
}
