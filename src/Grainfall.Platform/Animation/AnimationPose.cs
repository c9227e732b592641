using System.Numerics;
using Grainfall.Platform.Ui;

namespace Grainfall.Platform.Animation;

/// <summary>
/// What a state does to one element: the position, scale and alpha it tweens to (none leaves that
/// value alone), and whether its object is switched on as the state is entered or off once it is reached.
/// </summary>
public sealed record AnimationPose(UiElement Target, Vector2? Position = null, float? Scale = null, float? Alpha = null, bool? Active = null);
