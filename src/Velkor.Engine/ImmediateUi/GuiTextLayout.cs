/*
 * Turns a string into positioned pieces, each a range of the source text with one colour on one
 * line. Layout splits the text into colour runs, then walks each run token by token (a newline, a
 * carriage return, a stretch of spaces or a word), filling lines through StartLine, Append,
 * SetMark and EndLine. Positions stay relative to the line until Align, which runs last because it
 * needs the final line widths and line count. The buffers belong to the instance, so each Layout
 * call overwrites the previous result, and callers must read the pieces before the next one.
 */
using System.Numerics;

namespace Velkor.Engine.ImmediateUi;

/// <summary>
/// Breaks a caption into lines (at '\n' and, with word wrap, between words) and places its colour runs
/// inside a rectangle by the style's alignment. Reuses its buffers, so laying out a label each frame does
/// not allocate.
/// </summary>
internal sealed class GuiTextLayout
{
    private readonly List<RichTextRun> _runs = [];
    private Piece[] _pieces = new Piece[32];
    private float[] _lineWidths = new float[8];
    private int _pieceCount;
    private int _lineCount;

    // State of the line being filled; the mark is the end of its last word, where trailing spaces start.
    private int _lineFirstPiece;
    private float _lineWidth;
    private bool _lineWrapped;
    /// <summary>
    /// Piece count, last piece's length and width, and line width as they stood after the line's
    /// last word; EndLine rolls back to them.
    /// </summary>
    private int _markPieceCount;
    private int _markLastLength;
    private float _markLastWidth;
    private float _markWidth;

    public int PieceCount => _pieceCount;

    public int LineCount => _lineCount;

    public float LineHeight { get; private set; }

    /// <summary>
    /// Valid only below PieceCount; slots beyond it may hold pieces from an earlier layout.
    /// </summary>
    public ref readonly Piece this[int index] => ref _pieces[index];

    /// <summary>Lays <paramref name="text"/> out in <paramref name="content"/>; read the pieces afterwards.</summary>
    public void Layout(string text, Rect content, int fontSize, GuiAlignment alignment, bool wordWrap, bool richText, Color baseColor, IGuiFont font)
    {
        // Only the counts are reset, the arrays keep their grown size. Empty text stops below with
        // no lines, but LineHeight is already set.
        _pieceCount = 0;
        _lineCount = 0;
        LineHeight = font.LineHeight(fontSize);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (richText)
        {
            RichText.Parse(text, baseColor, _runs);
        }
        else
        {
            _runs.Clear();
            _runs.Add(new RichTextRun(0, text.Length, baseColor));
        }

        // Infinity switches wrapping off, also when the content has no width to wrap to.
        var maxWidth = wordWrap && content.width > 0 ? content.width : float.PositiveInfinity;
        StartLine(wrapped: false);
        foreach (var run in _runs)
        {
            var pos = run.start;
            var end = run.start + run.length;
            while (pos < end)
            {
                var c = text[pos];
                if (c == '\n')
                {
                    EndLine();
                    StartLine(wrapped: false);
                    pos++;
                    continue;
                }

                var tokenEnd = pos + 1;
                var isSpace = c == ' ';
                // Extends the token while characters stay of the same kind, space or non-space. It
                // stops at the run's end, so a token has one colour. A carriage return stays a
                // token of its own and is skipped without being measured.
                while (c != '\r' && tokenEnd < end && text[tokenEnd] is not ('\n' or '\r') && (text[tokenEnd] == ' ') == isSpace)
                {
                    tokenEnd++;
                }

                var token = text.AsSpan(pos, tokenEnd - pos);
                if (c != '\r')
                {
                    var width = font.MeasureText(token, fontSize).X;
                    if (isSpace)
                    {
                        // A wrapped line does not start with the spaces it was broken at.
                        if (!(_lineWrapped && _pieceCount == _lineFirstPiece))
                        {
                            Append(pos, token.Length, width, run.color);
                        }
                    }
                    else
                    {
                        // Wraps only if the line already holds a word, so a word wider than the
                        // content gets a line to itself and overflows instead of looping. With a
                        // limit of 100, a line at 70 including its space and a word of 40 make
                        // 110, so the word moves down.
                        if (_markPieceCount > _lineFirstPiece && _lineWidth + width > maxWidth)
                        {
                            EndLine();
                            StartLine(wrapped: true);
                        }

                        Append(pos, token.Length, width, run.color);
                        SetMark();
                    }
                }

                pos = tokenEnd;
            }
        }

        // Closes the line still open, so text ending in a newline yields a last empty line that
        // counts towards the height.
        EndLine();
        Align(content, alignment);
    }

    /// <summary>Width of the widest line and the total height of the last layout.</summary>
    public Vector2 Size()
    {
        var w = 0f;
        for (var i = 0; i < _lineCount; i++)
        {
            w = MathF.Max(w, _lineWidths[i]);
        }

        return new Vector2(w, _lineCount * LineHeight);
    }

    /// <summary>
    /// Puts the mark at the line's start, so a line of nothing but spaces ends with no pieces and
    /// width 0.
    /// </summary>
    private void StartLine(bool wrapped)
    {
        _lineFirstPiece = _pieceCount;
        _lineWidth = 0;
        _lineWrapped = wrapped;
        _markPieceCount = _pieceCount;
        _markLastLength = 0;
        _markLastWidth = 0;
        _markWidth = 0;
    }

    private void EndLine()
    {
        // Trailing spaces neither count for alignment nor draw.
        _pieceCount = _markPieceCount;
        // Spaces may have been merged into the last word's piece, so dropping later pieces is not
        // enough: "ab" plus two spaces is one piece of length 4, cut back to 2 here.
        if (_pieceCount > _lineFirstPiece)
        {
            ref var last = ref _pieces[_pieceCount - 1];
            last.length = _markLastLength;
            last.width = _markLastWidth;
        }

        if (_lineCount == _lineWidths.Length)
        {
            Array.Resize(ref _lineWidths, _lineWidths.Length * 2);
        }

        _lineWidths[_lineCount++] = _markWidth;
    }

    /// <summary>
    /// Called right after a word is appended, so the line has at least one piece to read.
    /// </summary>
    private void SetMark()
    {
        _markPieceCount = _pieceCount;
        _markLastLength = _pieces[_pieceCount - 1].length;
        _markLastWidth = _pieces[_pieceCount - 1].width;
        _markWidth = _lineWidth;
    }

    private void Append(int start, int length, float width, Color color)
    {
        if (_pieceCount > _lineFirstPiece)
        {
            ref var last = ref _pieces[_pieceCount - 1];
            // Merges text that is adjacent in the source and of equal colour, so a plain line
            // becomes one piece. A gap in the source, such as a skipped carriage return, starts a
            // new piece.
            if (last.start + last.length == start && last.color == color)
            {
                last.length += length;
                last.width += width;
                _lineWidth += width;
                return;
            }
        }

        if (_pieceCount == _pieces.Length)
        {
            Array.Resize(ref _pieces, _pieces.Length * 2);
        }

        // The line index is the current count because EndLine raises it only when the line closes;
        // x is still an offset from the line's left edge.
        _pieces[_pieceCount++] = new Piece
        {
            start = start,
            length = length,
            width = width,
            color = color,
            x = _lineWidth,
            line = _lineCount,
        };
        _lineWidth += width;
    }

    /// <summary>
    /// Adds the line's left edge to each x, so it may run only once per layout. Two lines of 16 px
    /// centred in a height of 50 start 9 px down; text larger than the content overhangs evenly
    /// when centred.
    /// </summary>
    private void Align(Rect content, GuiAlignment alignment)
    {
        var totalHeight = _lineCount * LineHeight;
        var top = alignment switch
        {
            GuiAlignment.MiddleLeft or GuiAlignment.MiddleCenter or GuiAlignment.MiddleRight => content.y + ((content.height - totalHeight) / 2f),
            GuiAlignment.LowerLeft or GuiAlignment.LowerCenter or GuiAlignment.LowerRight => content.yMax - totalHeight,
            _ => content.y,
        };
        var horizontal = alignment switch
        {
            GuiAlignment.UpperCenter or GuiAlignment.MiddleCenter or GuiAlignment.LowerCenter => 1,
            GuiAlignment.UpperRight or GuiAlignment.MiddleRight or GuiAlignment.LowerRight => 2,
            _ => 0,
        };
        for (var i = 0; i < _pieceCount; i++)
        {
            ref var p = ref _pieces[i];
            var lineWidth = _lineWidths[p.line];
            var left = horizontal switch
            {
                1 => content.x + ((content.width - lineWidth) / 2f),
                2 => content.xMax - lineWidth,
                _ => content.x,
            };

            // Whole pixels keep glyphs sharp.
            p.x = MathF.Round(left + p.x);
            p.y = MathF.Round(top + (p.line * LineHeight));
        }
    }

    /// <summary>One run of one colour on one line: absolute position after layout.</summary>
    internal struct Piece
    {
        public int start;
        public int length;
        public float width;
        public Color color;
        public float x;
        public float y;
        public int line;
    }
}
