using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Render.Tests;

/// <summary>
/// The window's first frame comes first: the text files are not read before it and the work the host hands its
/// workers once it is shown begins only then, while every text is still there for the first look-up after it.
/// </summary>
[Collection("Window")]
public sealed class FirstFrameOrderTests
{
    [DisplayFact]
    public void The_texts_are_read_and_the_workers_work_begun_only_after_the_first_frame_and_the_texts_are_there_for_the_frame_after_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-first-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 3 });
            engine.Scenes.Register(0, e => e.CreateObject("Empty"));
            int frames = 0, shownAtFrame = -1;
            bool? settledAtFirst = null;
            string? secondFrameText = null;
            var host = new DesktopHost
            {
                OnFirstFrameShown = () => shownAtFrame = frames,
                OnFrameTimed = _ =>
                {
                    frames++;
                    if (frames == 1) settledAtFirst = engine.Text.IsSettled;
                    else if (frames == 2)
                    {
                        engine.Text.Language = "ja";
                        secondFrameText = engine.Text.Get("OpeningLoading0");
                        engine.RequestQuit();
                    }
                },
            };
            Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, Seconds = 60 }, script: null));
            Assert.False(settledAtFirst); // nothing read the folder's files before the first frame
            Assert.Equal(1, shownAtFrame); // the hand-over came after the first frame, before the second
            Assert.Equal("炉に火をくべています…", secondFrameText); // the language chosen after it has its texts
            Assert.Empty(engine.Text.MissedKeys);
            Assert.Empty(engine.Text.Damaged);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
