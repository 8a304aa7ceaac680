using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>The title's fixed labels and the text keys of the loading steps; the keys are set on the scene.</summary>
public sealed class TextsOpening : Behaviour
{
    public Label? _labelNoDelete, _labelCredit, _labelPromise, _labelIdleMode;
    /// <summary>The labels of the cloud-restore and sign-in boxes, which join the title with the cloud restore.</summary>
    public Label? _labelBtnCloudLoad, _labelFBLogin, _labelFBLoad, _labelFBLogout;

    public string _keyUiNoDelete = "OpeningUiNoDelete";
    public string _keyUiBtnCloudLoad = "OpeningUiBtnCloudLoad";
    public string _keyUiCredit = "OpeningUiCredit";
    public string _keyUiPromise = "OpeningUiPromise";
    public string _keyUiIdleMode = "OpeningUiIdleMode";
    public string _keyLoading0 = "OpeningLoading0", _keyLoading1 = "OpeningLoading1", _keyLoading2 = "OpeningLoading2",
        _keyLoading3 = "OpeningLoading3", _keyLoading4 = "OpeningLoading4", _keyLoading5 = "OpeningLoading5", _keyLoading6 = "OpeningLoading6";
    public string _keyLoadData = "OpeningLoadData";

    /// <summary>Gives each label the text of its key; labels the scene does not have are skipped.</summary>
    public void InitTexts()
    {
        Set(_labelNoDelete, _keyUiNoDelete);
        Set(_labelBtnCloudLoad, _keyUiBtnCloudLoad);
        Set(_labelFBLogin, "PlayUiConfigFBLogin");
        Set(_labelFBLoad, "OpeningUiFBload");
        Set(_labelFBLogout, "OpeningUiFBlogout");
        Set(_labelCredit, _keyUiCredit);
        Set(_labelPromise, _keyUiPromise);
        Set(_labelIdleMode, _keyUiIdleMode);
    }

    private void Set(Label? label, string key)
    {
        if (label != null) label.Text = Engine.Text.Get(key);
    }
}
