namespace Grainfall.Platform.Render;

/// <summary>A monitor's rectangle on the desktop, in screen coordinates.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
