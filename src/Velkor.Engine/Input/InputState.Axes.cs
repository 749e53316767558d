/*
 * Answers reads of named axes and buttons from the key, mouse and wheel state that BeginFrame has
 * polled. Assigning Bindings builds one runtime entry per axis; UpdateAxes then moves the key axes
 * once per frame, after key state, ownership and DeltaTime are settled, and GetAxis returns the
 * stored value. Pointer axes and buttons keep no state here and are worked out on each read. Keys
 * go through the plain GetKey family, so a claimed key or a captured keyboard reads as released
 * here too.
 */
namespace Velkor.Engine.Input;

/// <summary>Named axes and buttons, read through <see cref="Bindings"/>.</summary>
public sealed partial class InputState
{
    private readonly Dictionary<string, int> _axisIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Names already logged, so a lookup repeated every frame writes one line; replacing the
    /// bindings does not empty these sets.
    /// </summary>
    private readonly HashSet<string> _reportedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedButtons = new(StringComparer.Ordinal);
    /// <summary>
    /// _axisIndex holds positions in this array, so both must be rebuilt together.
    /// </summary>
    private AxisRuntime[] _axes = [];
    private InputBindings _bindings = null!;

    /// <summary>The names-to-keys mapping; replacing it resets every smoothed axis to rest.</summary>
    public InputBindings Bindings
    {
        get => _bindings;
        set
        {
            // Buttons are looked up in this object on every read, but axes are copied below: a
            // later SetAxis on it shows only once Bindings is assigned again.
            _bindings = value ?? throw new ArgumentNullException(nameof(value));
            _axisIndex.Clear();
            var list = new List<AxisRuntime>();
            foreach (var (name, binding) in value.Axes)
            {
                _axisIndex[name] = list.Count;
                list.Add(new AxisRuntime(binding));
            }

            _axes = [.. list];
        }
    }

    /// <summary>
    /// A named axis: key axes smoothed in [-1, 1]; "Mouse X"/"Mouse Y" this frame's pointer movement times
    /// the sensitivity (right and up positive); "Mouse ScrollWheel" this frame's wheel. Unknown names read 0.
    /// </summary>
    public float GetAxis(string name)
    {
        if (!_axisIndex.TryGetValue(name, out var i))
        {
            ReportUnknownAxis(name);
            return 0f;
        }

        var axis = _axes[i];
        return axis.Binding.Source == AxisSource.Keys ? axis.Value : PointerAxis(axis.Binding);
    }

    /// <summary>As <see cref="GetAxis"/> without smoothing: key axes are -1, 0 or 1.</summary>
    public float GetAxisRaw(string name)
    {
        if (!_axisIndex.TryGetValue(name, out var i))
        {
            ReportUnknownAxis(name);
            return 0f;
        }

        var axis = _axes[i];
        return axis.Binding.Source == AxisSource.Keys ? RawKeyAxis(axis.Binding) : PointerAxis(axis.Binding);
    }

    public bool GetButton(string name) => TryButton(name, out var b) && Any(b, Edge.Held);

    public bool GetButtonDown(string name) => TryButton(name, out var b) && Any(b, Edge.Down);

    public bool GetButtonUp(string name) => TryButton(name, out var b) && Any(b, Edge.Up);

    private void UpdateAxes()
    {
        foreach (var axis in _axes)
        {
            if (axis.Binding.Source != AxisSource.Keys)
            {
                continue;
            }

            // Opposite keys held together give 0, so the axis then falls to rest at the Gravity
            // rate.
            var target = RawKeyAxis(axis.Binding);
            var value = axis.Value;
            if (target != 0)
            {
                // Reversing direction starts from rest instead of gliding back through zero.
                if (axis.Binding.Snap && value != 0 && MathF.Sign(value) != MathF.Sign(target))
                {
                    // From -0.6 towards 1 with a step of 0.06, this gives 0.06 this frame; without
                    // Snap it would be -0.54.
                    value = 0;
                }

                value = MoveTowards(value, target, axis.Binding.Sensitivity);
            }
            else
            {
                value = MoveTowards(value, 0, axis.Binding.Gravity);
            }

            axis.Value = value;
        }
    }

    /// <summary>A rate of 0 means "at once": a hand-edited 0 should not freeze the axis.</summary>
    private float MoveTowards(float value, float target, float ratePerSecond)
    {
        if (ratePerSecond <= 0)
        {
            return target;
        }

        var step = ratePerSecond * DeltaTime;
        // Landing on the target when it is within one step prevents overshoot. At rate 3 and a
        // 0.02 s frame the step is 0.06, so 0.5 becomes 0.56 and 0.98 becomes 1.
        return MathF.Abs(target - value) <= step ? target : value + (MathF.Sign(target - value) * step);
    }

    private float RawKeyAxis(AxisBinding binding)
    {
        var v = 0f;
        if (AnyHeld(binding.Positive))
        {
            v += 1f;
        }

        if (AnyHeld(binding.Negative))
        {
            v -= 1f;
        }

        return v;
    }

    /// <summary>
    /// Movement is already a per-frame amount, so DeltaTime is not applied. MouseDelta is y down,
    /// hence the minus that makes up positive.
    /// </summary>
    private float PointerAxis(AxisBinding binding) => binding.Source switch
    {
        AxisSource.MouseX => MouseDelta.X * binding.Sensitivity,
        AxisSource.MouseY => -MouseDelta.Y * binding.Sensitivity,
        AxisSource.Wheel => MouseWheel * binding.Sensitivity,
        _ => 0f,
    };

    /// <summary>
    /// On false the binding is not usable; callers rely on &amp;&amp; to skip Any.
    /// </summary>
    private bool TryButton(string name, out ButtonBinding binding)
    {
        if (_bindings.TryGetButton(name, out binding))
        {
            return true;
        }

        if (_reportedButtons.Add(name))
        {
            _log.Line($"[input] unknown button \"{name}\" reads as not pressed");
        }

        return false;
    }

    private void ReportUnknownAxis(string name)
    {
        if (_reportedAxes.Add(name))
        {
            _log.Line($"[input] unknown axis \"{name}\" reads as 0");
        }
    }

    private bool AnyHeld(KeyCode[] keys)
    {
        foreach (var k in keys)
        {
            if (GetKey(k))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Each input is judged alone: with two keys bound, releasing one reports Up while the other is
    /// still held. Mouse buttons have no owner check.
    /// </summary>
    private bool Any(ButtonBinding binding, Edge edge)
    {
        foreach (var k in binding.Keys)
        {
            if (edge switch { Edge.Down => GetKeyDown(k), Edge.Up => GetKeyUp(k), _ => GetKey(k) })
            {
                return true;
            }
        }

        foreach (var b in binding.MouseButtons)
        {
            if (edge switch { Edge.Down => GetMouseButtonDown(b), Edge.Up => GetMouseButtonUp(b), _ => GetMouseButton(b) })
            {
                return true;
            }
        }

        return false;
    }

    private enum Edge
    {
        Held,
        Down,
        Up,
    }

    /// <summary>
    /// A class, so that UpdateAxes can store Value through its loop variable.
    /// </summary>
    private sealed class AxisRuntime(AxisBinding binding)
    {
        public AxisBinding Binding { get; } = binding;

        public float Value { get; set; }
    }
}
