using Tapforge.Platform.Rendering.Backend;

namespace Tapforge.Bench;

/// <summary>
/// One frame's quads for a floor to draw: once asked, the renderer records the next frame, which is then saved with
/// the number and size of the atlas pages it drew from.
/// </summary>
internal sealed class FloorRecorder(string path)
{
    private int _at = -1;

    public bool Asked => _at >= 0;
    public bool Saved { get; private set; }
    /// <summary>The atlas pages when the recording was saved (0 before).</summary>
    public int Pages { get; private set; }

    public void Ask(RaylibRenderer renderer, int frame)
    {
        renderer.StartRecording();
        _at = frame + 1;
    }

    /// <summary>Call once a frame after it is drawn; true on the frame the recording was saved.</summary>
    public bool Frame(RaylibRenderer renderer, int frame)
    {
        if (Saved || frame != _at) return false;
        renderer.StopRecording();
        renderer.SaveRecorded(path);
        Pages = renderer.PageCount;
        Saved = true;
        return true;
    }
}
