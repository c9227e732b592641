namespace Grainfall.Platform.Ui;

/// <summary>One element to draw (or hit) as a frame sees it: its placement and the clip of the scroll lists around it.</summary>
public readonly record struct UiDraw(UiElement Element, UiPlacement Placement, UiRect Clip, int Depth);
