using Grainfall.Platform.Core;

namespace Grainfall.Platform.Input;

/// <summary>One entry of a pointer hook's list: which event, and what it calls.</summary>
public sealed record PointerHookEntry(PointerEventKind Kind, Action<PointerEventData> Callback);
