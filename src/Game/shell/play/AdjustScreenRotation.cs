using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The orientation setting, on a lasting object. The desktop window has no orientation: the stored setting is
/// kept and reported as the game expects, and locking does nothing to the window.
/// </summary>
public sealed class AdjustScreenRotation : Behaviour
{
    public const string ObjectName = "AdjustScreenRotation";
    public const string Key = "AutoRotation";
    /// <summary>The orientations a lock can store, as the setting numbers them.</summary>
    public enum Orientation { Unknown = 0, Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4 }

    public bool _isAutoRotation = true;
    /// <summary>What the screen shows now; a desktop window is landscape.</summary>
    public Orientation _current = Orientation.LandscapeLeft;

    protected override void Awake()
    {
        SetScreenOrientation(Engine.Prefs.GetInt(Key, 0));
    }

    public void SetScreenOrientation(int type)
    {
        if (type == 0) _isAutoRotation = true;
        else if (type is >= 1 and <= 4)
        {
            _isAutoRotation = false;
            _current = (Orientation)type;
        }
    }

    public void AutoRotationOn(bool isOn)
    {
        if (isOn)
        {
            _isAutoRotation = true;
            Engine.Prefs.SetInt(Key, 0);
            return;
        }
        if (_current == Orientation.Unknown) return;
        Engine.Prefs.SetInt(Key, (int)_current);
        _isAutoRotation = false;
    }
}
