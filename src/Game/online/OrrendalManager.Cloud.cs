using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Online;

// The service layer's door to the cloud database and the social sign-in: the signed-in user's code, the title's and
// the play scene's sign-in, the database save and load, and the sign-out's report to the title.
public sealed partial class OrrendalManager
{
    public const string CloudMessageTitleKey = "CloudMessageTitle";

    /// <summary>The cloud-database client and the social login, on this object (made with it).</summary>
    public FirebaseMN _fireBaseMN = null!;
    public FacebookMN _faceBookMN = null!;
    /// <summary>The cloud-auth user id of the signed-in player; null while nobody is signed in.</summary>
    public string? _userCode;
    /// <summary>The play scene's options, told when a database save ends (set when the play scene starts).</summary>
    [Optional("only while the play scene is loaded")] public ManagerMisc? _managerMisc;
    /// <summary>The progress and time stores (they outlive every scene): the record is encoded from them and parsed into them.</summary>
    [Optional("set by the scene context, which the start scene does not resolve")] public DataPlay? _dataPlayCloud;
    [Optional("set by the scene context, which the start scene does not resolve")] public DataTime? _dataTimeCloud;

    private ITitleCloud? Title => _managerOpening is Behaviour { IsDestroyed: false } ? _managerOpening : null;
    /// <summary>The settings popup's account rows, told when a sign-in ends (set when the play scene builds the popup).</summary>
    [Optional("only while the play scene is loaded")] public IAccountPanel? _accountPanel;

    private IAccountPanel? AccountPanel => _accountPanel is Behaviour { IsDestroyed: false } ? _accountPanel : null;

    /// <summary>The settings popup's test: somebody is signed in to the cloud database.</summary>
    public bool CheckFacebookLogin() => _userCode != null;

    /// <summary>The sign-in buttons of the title (which raised its busy flag) and of the settings popup.</summary>
    public void LoginToFaceBook() => _fireBaseMN.onClickFacebookLogin();

    /// <summary>Releases the title's busy flag, when the title shows.</summary>
    public void ReleaseTitle() => Title?.SetBusy(false);

    /// <summary>A sign-in succeeded: the title offers the database copy, or the settings popup shows the user code.</summary>
    public void SignedIn(string userCode)
    {
        _userCode = userCode;
        if (Title is { } title) title.ActiveFBLoad();
        else AccountPanel?.Refresh();
    }

    /// <summary>The cloud account signed out: the title shows its sign-in button again, or the settings popup its own.</summary>
    public void FirebaseSignedOutCallback()
    {
        if (Title is { } title) title.LogoutCompleted(true);
        else AccountPanel?.Refresh();
    }

    /// <summary>
    /// The play scene's database save (at most once an hour, decided by the caller): the record is encoded and written
    /// to "Save0". The save label shows the outcome; the hour counts from the write's start, whether it was written
    /// or not.
    /// </summary>
    public void SaveToFireBaseSave()
    {
        if (_dataPlayCloud is not { } play)
        {
            EndOfSave(false);
            return;
        }
        play.EncodeCloudData();
        _fireBaseMN.SaveUserSaveData(0, play._cloudData ?? "", EndOfSave);
    }

    private void EndOfSave(bool written)
    {
        if (_managerMisc is { IsDestroyed: false } misc) misc.EndOfFBSave(written);
    }

    /// <summary>
    /// The title's database load: the copy is parsed as the database copy and the title asks the player about it; no
    /// copy shows the title's warning; a read that fails says so.
    /// </summary>
    public void LoadFromFireBaseSave() => _fireBaseMN.LoadUserSaveData(0, (answer, data, stamp) =>
    {
        switch (answer)
        {
            case CloudCopyAnswer.Copy:
                _dataPlayCloud?._dataSave?.ParsingCloudData(isFB: true, data);
                Title?.FBLoad(stamp ?? default);
                break;
            case CloudCopyAnswer.None:
                Title?.WarningFBSaveNone();
                break;
            default:
                if (Title != null) CloudMessage(FirebaseMN.MessageLoadFailed);
                break;
        }
    });

    /// <summary>A short message of the online services in a box the player closes.</summary>
    public void CloudMessage(string key)
    {
        Engine.Log.Info($"Service message: {key}.");
        AlertBox.Show(Engine, Engine.Text.Get(CloudMessageTitleKey), Engine.Text.Get(key), okText: Engine.Text.Get("DialogAnswerOk"));
    }
}
