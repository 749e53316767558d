namespace Velkor.Engine.ImmediateUi;

/// <summary>A stretch of visible text (markup removed) in one colour, as offsets into the source string.</summary>
public readonly record struct RichTextRun(int start, int length, Color color);
