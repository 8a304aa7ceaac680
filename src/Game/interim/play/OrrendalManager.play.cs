namespace Tapforge.Online;

// Interim members the settings popup reads; the online workstream owns them.
public sealed partial class OrrendalManager
{
    /// <summary>The player is signed in to the cloud database; <see cref="_userCode"/> is then the user code shown.</summary>
    public bool _isFacebookLoggedIn;
    public string _userCode = "";

    public bool CheckFacebookLogin() => _isFacebookLoggedIn;

    public void LoginToFaceBook() { }
}
