using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>One answer button of the dialog box: its object, label, background sprite and the hit area that makes it pressable.</summary>
public sealed class DialogButton
{
    public required SceneObject Object { get; init; }
    public required Label Label { get; init; }
    public required Sprite Sprite { get; init; }
    public required HitArea Collider { get; init; }
    /// <summary>The background it takes when a dialog names no colour for it.</summary>
    public required string DefaultSprite { get; init; }
}
