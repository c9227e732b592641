using Grainfall.Platform.Ui;

namespace Grainfall.Platform.Clients;

/// <summary>The parts of an ad card that change while it is up.</summary>
internal readonly record struct CardParts(UiPanel Card, UiLabel Timer, UiButton Close, UiImage? Progress, UiLabel Placement);
