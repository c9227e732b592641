using Grainfall.Platform.Core;

namespace Grainfall.Platform.Animation;

/// <summary>A named motion: <see cref="Pose"/> sets the object for a progress of 0..1 over <see cref="Length"/> seconds.</summary>
public sealed record AnimationClip(string Name, float Length, Action<SceneObject, float> Pose);
