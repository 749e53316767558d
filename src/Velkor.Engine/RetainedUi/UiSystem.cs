using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// The retained-mode interface of a world: canvases of elements laid out, drawn and worked by the pointer.
/// </summary>
/// <remarks>
/// Its place in the frame:
/// <list type="bullet">
/// <item>At the start of the frame, right after input is read and before any start or frame step, the pointer is
/// handled against what the last frame drew (what the player saw) and a field with the keyboard takes the typing.
/// So a click's operations run before the frame step of the frame the click arrives in, and that frame's logic
/// already sees their effects.</item>
/// <item>At the start of the interface pass, after the late step, every active canvas is laid out once and
/// drawn into the immediate-mode interface's draw list, at <see cref="DrawDepth"/>. Canvases go in by sort
/// order; the components' own immediate-mode calls come after them at depths 0 and 1, so they draw on top of
/// every canvas (a full-screen fade at depth 1 covers the canvases too). The host's renderer draws the list as
/// it is; there is no other backend.</item>
/// </list>
/// Events go to the topmost element under the pointer whose graphic is a raycast target and not hidden from the
/// pointer by a canvas group, then up through its ancestors to the nearest receiver (see
/// <see cref="IUiClickReceiver"/> and its siblings, and <see cref="UiPointerBindings"/>). The pointer is ignored
/// while it is locked to the game or the window has no focus; a drag under way then ends without a drop.
/// </remarks>
public sealed partial class UiSystem : IWorldSystem
{
    /// <summary>Depth canvases draw at: under every immediate-mode call of a lower depth.</summary>
    public const int DefaultDrawDepth = 1000;

    private readonly World _world;
    private readonly List<UiCanvas> _canvases = [];
    private readonly UiPainter _painter = new();
    private SceneObject? _selected;
    private bool _selecting;

    public UiSystem(World world)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        for (var b = 0; b < MouseButtons.Count; b++)
        {
            _buttons[b] = new ButtonState(new UiPointerEvent { button = b });
        }
    }

    /// <summary>The world's interface, added on first use.</summary>
    public static UiSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetSystem<UiSystem>();
        if (system is null)
        {
            system = new UiSystem(world);
            world.AddSystem(system);
        }

        return system;
    }

    public int DrawDepth { get; set; } = DefaultDrawDepth;

    /// <summary>Px the pointer must travel with the left button held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>The left button's event data: position, what is hovered, what is dragged.</summary>
    public UiPointerEvent Pointer => _buttons[MouseButtons.Left].Data;

    /// <summary>The topmost element under the pointer as of this frame, or null.</summary>
    public SceneObject? Hovered => Pointer.hovered;

    /// <summary>Whether the pointer is over an element (game input may want to leave such clicks alone).</summary>
    public bool IsPointerOverElement => Pointer.hovered is not null;

    /// <summary>The selected object (the last one pressed that takes selection), or null.</summary>
    public SceneObject? Selected => _selected.Exists() ? _selected : null;

    /// <summary>The input field that has the keyboard, or null.</summary>
    public UiInputField? FocusedField
    {
        get
        {
            var input = Selected?.GetComponent<UiInputField>();
            return input is { HasKeyboard: true } && input.IsActiveAndEnabled ? input : null;
        }
    }

    /// <summary>A field has the keyboard: typed keys are text, not game commands.</summary>
    public bool IsEditingText => FocusedField is not null;

    /// <summary>Number of graphics the last interface pass drew.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>The pointer event data of a mouse button.</summary>
    public UiPointerEvent PointerFor(int button) => _buttons[Math.Clamp(button, 0, MouseButtons.Count - 1)].Data;

    /// <summary>
    /// Makes <paramref name="obj"/> the selected object: the old one gets its deselect, the new one its select.
    /// Null clears the selection. A change asked for from inside a select or deselect is ignored.
    /// </summary>
    public void SetSelected(SceneObject? obj)
    {
        if (_selecting || obj == Selected)
        {
            return;
        }

        _selecting = true;
        try
        {
            var old = Selected;
            _selected = obj;
            UiEventRouter.Send(_world, old, UiEventKind.Deselect, Pointer);
            UiEventRouter.Send(_world, obj, UiEventKind.Select, Pointer);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>The topmost element drawn last frame at a point (px from the bottom left), or null.</summary>
    public SceneObject? Raycast(Vector2 bottomLeft) =>
        RaycastTopLeft(new Vector2(bottomLeft.X, _drawnScreenHeight - bottomLeft.Y))?.SceneObject;

    void IWorldSystem.BeginFrame(World world)
    {
        // Receivers' own faults are caught where they run; this guards the frame against the interface's.
        try
        {
            HandlePointer();
            FocusedField?.HandleKeys(_world.Input, this);
        }
        catch (Exception e)
        {
            _world.ReportException(e, "interface pointer handling");
        }
    }

    void IWorldSystem.BeginInterface(World world)
    {
        try
        {
            LayoutAndDraw();
        }
        catch (Exception e)
        {
            _world.ReportException(e, "interface layout");
        }
    }

    void IWorldSystem.EndFrame(World world)
    {
        if (_selected is not null && !_selected.Exists())
        {
            _selected = null;
        }
    }

    void IWorldSystem.Shutdown(World world)
    {
        _canvases.Clear();
        _hovered.Clear();
        _selected = null;
        Array.Clear(_hits);
        Array.Clear(_entries);
        Array.Clear(_roots);
        _hitCount = 0;
    }

    internal void Register(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);
}
