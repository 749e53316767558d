using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Input;

/// <summary>
/// The names-to-keys mapping: named axes ("Horizontal", "Mouse X", ...) and named buttons ("Fire1", "Jump",
/// "Interact", ...). Lives in a JSON file in the player's config folder that a player may edit by hand;
/// <see cref="LoadOrCreate"/> writes the defaults on first run.
/// </summary>
/// <remarks>
/// "Fire3" is the middle mouse button only. Left Shift is the sprint key, read by key code and as the
/// named button "Sprint"; binding it to Fire3 as well would make every sprint an action press.
/// </remarks>
public sealed partial class InputBindings
{
    private readonly Dictionary<string, AxisBinding> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> _buttons = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AxisBinding> Axes => _axes;

    public IReadOnlyDictionary<string, ButtonBinding> Buttons => _buttons;

    public static InputBindings CreateDefault()
    {
        var b = new InputBindings();
        b.SetAxis("Horizontal", AxisBinding.FromKeys([KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow]));
        b.SetAxis("Vertical", AxisBinding.FromKeys([KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow]));
        b.SetAxis("Mouse X", AxisBinding.FromPointer(AxisSource.MouseX, 0.1f));
        b.SetAxis("Mouse Y", AxisBinding.FromPointer(AxisSource.MouseY, 0.1f));
        b.SetAxis("Mouse ScrollWheel", AxisBinding.FromPointer(AxisSource.Wheel, 0.1f));
        b.SetButton("Fire1", ButtonBinding.Mouse(MouseButtons.Left));
        b.SetButton("Fire2", ButtonBinding.Mouse(MouseButtons.Right));
        b.SetButton("Fire3", ButtonBinding.Mouse(MouseButtons.Middle));
        b.SetButton("Jump", ButtonBinding.Key(KeyCode.Space));
        b.SetButton("Sprint", ButtonBinding.Key(KeyCode.LeftShift));
        b.SetButton("Interact", ButtonBinding.Key(KeyCode.E));
        b.SetButton("Use", ButtonBinding.Key(KeyCode.F));
        b.SetButton("Reload", ButtonBinding.Key(KeyCode.R));
        b.SetButton("Drop", ButtonBinding.Key(KeyCode.G));
        b.SetButton("Q", ButtonBinding.Key(KeyCode.Q));
        b.SetButton("T", ButtonBinding.Key(KeyCode.T));
        b.SetButton("Inventory", ButtonBinding.Key(KeyCode.Tab));
        b.SetButton("Submit", ButtonBinding.Key(KeyCode.Return));
        b.SetButton("Cancel", ButtonBinding.Key(KeyCode.Escape));
        return b;
    }

    /// <summary>
    /// Reads the bindings file at <paramref name="path"/>, or writes the defaults there when it does not
    /// exist. A file that cannot be read or parsed gives a log line and the defaults (the file is left as
    /// it is for the player to fix); a bad entry gives a log line and the default for that entry.
    /// </summary>
    public static InputBindings LoadOrCreate(string path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(path))
        {
            var defaults = CreateDefault();
            defaults.TrySave(path, log);
            return defaults;
        }

        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"[input] cannot read bindings file {path}: {e.Message}; using the defaults");
            return CreateDefault();
        }

        return Parse(json, path, log);
    }

    /// <summary>Writes the bindings as JSON; a failure is logged, not thrown.</summary>
    public bool TrySave(string path, ILog log)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllText(path, ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"[input] cannot write bindings file {path}: {e.Message}");
            return false;
        }
    }

    public bool TryGetAxis(string name, out AxisBinding binding) => _axes.TryGetValue(name, out binding!);

    public bool TryGetButton(string name, out ButtonBinding binding) => _buttons.TryGetValue(name, out binding!);

    public void SetAxis(string name, AxisBinding binding) => _axes[name] = binding;

    public void SetButton(string name, ButtonBinding binding) => _buttons[name] = binding;
}
