namespace Grainfall.Editor;

/// <summary>
/// One field of the selected piece as the side panel shows it: its value, the limit it must keep,
/// and the edits its two buttons make (a step down and up; a switch flips either way).
/// </summary>
public sealed record FieldRow(string Label, string Value, string Limit, EditAction Down, EditAction Up);
