namespace Velkor.Engine.ImmediateUi;

/// <summary>
/// What one interface pass drew, ready for a renderer or a test. Built by <see cref="ImmediateGui"/> during
/// the pass and finished at its end: commands are ordered by depth, highest first (lower depth draws on top),
/// keeping call order within a depth, and clip pushes and pops are inserted where the clip changes, so a
/// renderer only walks the list. Buffers are reused from frame to frame.
/// </summary>
public sealed class GuiDrawList
{
    private static readonly Comparison<GuiDrawCommand> DepthThenOrder = (a, b) =>
        a.depth != b.depth ? b.depth.CompareTo(a.depth) : a.order.CompareTo(b.order);

    private GuiDrawCommand[] _recorded = new GuiDrawCommand[256];
    private GuiDrawCommand[] _commands = new GuiDrawCommand[256];
    private int _recordedCount;
    private int _count;

    public int Count => _count;

    public ReadOnlySpan<GuiDrawCommand> Commands => _commands.AsSpan(0, _count);

    public ref readonly GuiDrawCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
            return ref _commands[index];
        }
    }

    /// <summary>
    /// The first text run whose text, or whose control's whole caption, equals <paramref name="text"/>;
    /// its <see cref="GuiDrawCommand.controlRect"/> says where to click.
    /// </summary>
    public bool TryFindText(string text, out GuiDrawCommand command)
    {
        foreach (ref readonly var c in Commands)
        {
            if (c.kind == GuiDrawCommandKind.Text && (c.TextSpan.SequenceEqual(text) || c.source == text))
            {
                command = c;
                return true;
            }
        }

        command = default;
        return false;
    }

    internal void Clear()
    {
        _recordedCount = 0;
        _count = 0;
    }

    internal void Add(in GuiDrawCommand command)
    {
        if (_recordedCount == _recorded.Length)
        {
            Array.Resize(ref _recorded, _recorded.Length * 2);
        }

        ref var slot = ref _recorded[_recordedCount];
        slot = command;
        slot.order = _recordedCount;
        _recordedCount++;
    }

    internal void Finish()
    {
        var recorded = _recorded.AsSpan(0, _recordedCount);
        if (!InDepthOrder(recorded))
        {
            recorded.Sort(DepthThenOrder);
        }

        _count = 0;
        var clipOpen = false;
        var openClip = default(Rect);
        foreach (ref readonly var c in recorded)
        {
            if (c.clipped != clipOpen || (c.clipped && c.clip != openClip))
            {
                if (clipOpen)
                {
                    Emit(new GuiDrawCommand { kind = GuiDrawCommandKind.PopClip, depth = c.depth });
                }

                if (c.clipped)
                {
                    Emit(new GuiDrawCommand { kind = GuiDrawCommandKind.PushClip, rect = c.clip, depth = c.depth });
                }

                clipOpen = c.clipped;
                openClip = c.clip;
            }

            Emit(c);
        }

        if (clipOpen)
        {
            Emit(new GuiDrawCommand { kind = GuiDrawCommandKind.PopClip });
        }
    }

    private static bool InDepthOrder(ReadOnlySpan<GuiDrawCommand> commands)
    {
        for (var i = 1; i < commands.Length; i++)
        {
            if (commands[i].depth > commands[i - 1].depth)
            {
                return false;
            }
        }

        return true;
    }

    private void Emit(in GuiDrawCommand c)
    {
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[_count++] = c;
    }
}
