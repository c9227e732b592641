using Grainfall.Platform.Common;

namespace Grainfall.Screens.Shop;

/// <summary>How a cart looks: its models in the level and its card in the shop share these colours.</summary>
public sealed record CartLook(string Title, Rgba Body, Rgba Trim, Rgba Accent, bool Wheels);
