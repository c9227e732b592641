namespace Grainfall.Services;

/// <summary>The screen element that shows a promotion picture.</summary>
public interface IPromoPictureView
{
    void Show(PromoPicture picture);
}
