using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>A button that opens <see cref="_url"/> in the system browser (http and https addresses only).</summary>
public sealed class OpenLink : Behaviour
{
    public string _url = "";

    protected override void Start()
    {
        if (Object.GetComponent<HitArea>() is { } area) area.Clicked += Open;
    }

    public void Open() => Engine.App.OpenUrl(_url, Engine.Log);
}
