namespace Tapforge.Platform.Services;

/// <summary>One row of a service overlay: text wrapped to the panel, with an optional right-aligned second column.</summary>
internal readonly record struct OverlayRow(string Text, string Right = "", float FontSize = 24f, bool Emphasis = false);
