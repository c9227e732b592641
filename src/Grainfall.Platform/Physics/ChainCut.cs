using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Grainfall.Platform.Physics;

/// <summary>
/// One run of an outline inside one tile, as the builder cut it: its points are <see cref="Count"/>
/// of the builder's piece vertices from <see cref="Start"/>, with the neighbouring points as ghosts.
/// </summary>
internal readonly record struct ChainCut(int Start, int Count, AVector2 Prev, AVector2 Next, bool Loop, int Hash);
