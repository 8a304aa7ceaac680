/*
 * Runs the engine in a harness and checks when the on-screen notice about failed saves appears,
 * hides and returns. Saving is made to fail by putting a folder where a file belongs or by making
 * a small disk read-only. The tests then advance frames or seconds, because the notice follows the
 * save state as the engine runs, and read its scene object through the small helpers at the top.
 */
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>Saves that fail are told to the player on screen: at once, again while it lasts, and no more once saving works.</summary>
public sealed class SaveNoticeTests
{
    /// <summary>
    /// Null until the notice has been created, so Shown is false both for no object and for an
    /// inactive one, while NoticeText needs the object to exist.
    /// </summary>
    private static SceneObject? Notice(EngineHarness h) => h.Engine.Find(SaveWatch.ObjectName);
    private static bool Shown(EngineHarness h) => Notice(h) is { ActiveInHierarchy: true };
    private static string NoticeText(EngineHarness h) => Notice(h)!.FindChild("SaveNoticeText")!.GetComponent<Label>()!.Text;
    private static SaveWatch Watch(EngineHarness h) => h.Engine.GetSystem<SaveWatch>()!;

    [Fact]
    public void A_folder_where_a_store_file_should_be_is_told_on_screen_again_while_it_lasts_and_cleared_when_fixed()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-notice-" + Guid.NewGuid().ToString("N"));
        // A save cannot put its file in place of this folder. It is left empty so that the plain
        // Directory.Delete further down can remove it.
        Directory.CreateDirectory(Path.Combine(dir, Stores.PlainFileName));
        using var h = new EngineHarness(dataDirectory: dir);
        try
        {
            h.Frames();
            Assert.True(Shown(h));
            Assert.Contains("prefs.json", NoticeText(h));

            h.Seconds(SaveWatch.ShowSeconds + 1);
            Assert.False(Shown(h));
            h.Engine.Prefs.SetInt("stage", 3);
            h.Engine.ApplicationPause(true); // a save point that fails again
            h.Engine.ApplicationPause(false);
            h.Frames();
            Assert.Equal(1, Watch(h).TimesShown); // the same reason is not repeated at every save point
            // With the ShowSeconds + 1 already passed, this brings the total to RepeatSeconds + 1,
            // about one second into the second showing.
            h.Seconds(SaveWatch.RepeatSeconds - SaveWatch.ShowSeconds); // past the repeat time, within the showing
            Assert.True(Shown(h));
            Assert.Equal(2, Watch(h).TimesShown);

            Directory.Delete(Path.Combine(dir, Stores.PlainFileName));
            h.Engine.Stores.SaveAll();
            h.Frames();
            Assert.False(Shown(h));
            // Stage 3 was set while saving failed; it stayed in memory and was written by the
            // first save that could succeed.
            Assert.Equal(3, new Stores(dir, new Logger { ToConsole = false }).Plain.GetInt("stage"));
        }
        finally
        {
            // The harness is disposed before its directory is deleted. The using declaration
            // disposes it again at the end, so Dispose has to tolerate a second call.
            h.Dispose();
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [TinyDiskFact]
    public void A_read_only_data_directory_is_told_on_screen_from_the_start()
    {
        using var disk = new TinyDisk();
        // Nothing here asks for a save, so stage 8 reaches the disk through the disposal of this
        // first harness, which must finish before the disk turns read-only.
        using (var first = new EngineHarness(dataDirectory: disk.Path)) first.Engine.Prefs.SetInt("stage", 8);
        disk.MakeReadOnly();
        using var h = new EngineHarness(dataDirectory: disk.Path);
        h.Frames();
        Assert.True(Shown(h));
        Assert.Contains("cannot be saved", NoticeText(h));
        Assert.Equal(8, h.Engine.Prefs.GetInt("stage"));
    }

    [Fact]
    public void A_service_file_that_cannot_be_written_is_told_on_screen_too()
    {
        using var h = new EngineHarness();
        // A folder holding a file where the database file belongs: no save may remove it, so the file cannot be written.
        string blocked = Path.Combine(h.DataDirectory, "services", Tapforge.Platform.Services.LocalCloudDatabase.FileName);
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(blocked).FullName, "kept"), "x");
        h.Engine.Services.Cloud.Database.SetValue(Tapforge.Platform.Services.CloudPath.Parse("UserData/u/Save0"), "x");
        h.Frames(2);
        Assert.True(Shown(h));
    }

    [Fact]
    public void A_game_that_saves_normally_never_shows_the_notice()
    {
        using var h = new EngineHarness();
        h.Engine.Prefs.SetInt("stage", 1);
        h.Engine.Stores.SaveAll();
        h.Frames(3);
        // Stronger than a check for a hidden notice: without a failure the object is not even
        // created.
        Assert.Null(Notice(h));
    }
}
