using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Hosting;

/// <summary>What the window manager says about the game's window at the start of a frame.</summary>
public readonly record struct WindowState(bool Minimized, bool Hidden, bool Focused);

/// <summary>
/// The desktop's stand-in for a phone app going to the background: a minimised or hidden window. Then the game
/// stops stepping and hears the pause event; when the window shows again it hears the resume event and steps on
/// without counting the time away (that is the return-from-idle rules' business). A window that only lost focus
/// is still in view and keeps playing, as an idle game beside other work should.
/// </summary>
public sealed class BackgroundRule
{
    public bool InBackground { get; private set; }

    /// <summary>Follows the window's state, raising pause or resume on a change; true when the game steps this frame.</summary>
    public bool Follow(GameEngine engine, WindowState window)
    {
        bool background = window.Minimized || window.Hidden;
        if (background != InBackground)
        {
            InBackground = background;
            engine.ApplicationPause(background);
        }
        return !InBackground;
    }
}
