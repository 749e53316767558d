namespace Velkor.Engine.ImmediateUi;

public enum GuiDrawCommandKind
{
    /// <summary>A solid (optionally rounded) rectangle.</summary>
    FillRect,

    /// <summary>A one-pixel-or-thicker outline of a (rounded) rectangle.</summary>
    OutlineRect,

    /// <summary>A picture, or part of it, stretched over a rectangle and tinted.</summary>
    TexturedRect,

    /// <summary>One run of text of one colour on one line.</summary>
    Text,

    /// <summary>Later commands are cut to <see cref="GuiDrawCommand.rect"/> until the matching pop.</summary>
    PushClip,

    PopClip,
}
