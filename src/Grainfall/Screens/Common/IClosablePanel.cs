namespace Grainfall.Screens.Common;

/// <summary>A panel the back key closes: the open one with the highest <see cref="BackOrder"/> closes first.</summary>
public interface IClosablePanel
{
    bool IsOpen { get; }

    /// <summary>Higher closes first (the canvas sort order of the panel serves well).</summary>
    int BackOrder { get; }

    void Close();
}
