using System.Numerics;
using Grainfall.Platform.Common;

namespace Grainfall.Platform.Ui;

/// <summary>A piece of a burst: offset from the burst's centre in canvas units, turn in degrees.</summary>
public readonly record struct UiParticle(Vector2 Offset, Vector2 Velocity, float Angle, float Spin, Rgba Color, float Size);
