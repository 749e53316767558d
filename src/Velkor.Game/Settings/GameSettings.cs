using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velkor.Engine.Audio;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Control;

namespace Velkor.Game.Settings;

/// <summary>
/// The player's settings: picture quality, field of view, mouse, sound and display. Kept in "settings.json" in
/// the settings folder beside the key bindings, read when the game starts and written whenever the settings
/// screen changes something. A file that cannot be read, or a value that is not one, gives a log line and the
/// default for what is wrong; nothing else is lost.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Look degrees per pixel of mouse motion at sensitivity 1, over the controller's own sensitivity fields
    /// (15 per axis unit, 0.1 axis units per pixel): 0.2 degrees a pixel, a full turn per 1,800 px, as a desktop
    /// mouse wants. Unscaled the controller turned a full circle in 240 px.
    /// </summary>
    public const float LookScale = 2f / 15f;

    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 4f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 100f;

    /// <summary>Quality level 0 to 4; -1 lets the game choose (Medium, or Low on software GL).</summary>
    public int quality = -1;

    public float fieldOfView = 65f;

    /// <summary>Multiplies the look speed; 1 turns a full circle per 1,800 px.</summary>
    public float mouseSensitivity = 1f;

    public bool invertMouse;

    public float masterVolume = 1f;

    public float effectsVolume = 1f;

    public bool vsync = true;

    public bool fullscreen;

    /// <summary>Where the settings are written; null keeps them in memory only (tests, benchmarks).</summary>
    public string? Path { get; set; }

    /// <summary>The key bindings file, written when a key is rebound; null keeps bindings in memory only.</summary>
    public string? BindingsPath { get; set; }

    /// <summary>Changes so far; the desktop host applies display settings when this moves.</summary>
    public int Version { get; private set; }

    public static GameSettings For(World world) => world.Global<Holder>().Settings;

    public static void Install(World world, GameSettings settings) => world.Global<Holder>().Settings = settings;

    /// <summary>Reads the settings file, or returns the defaults (and writes them) when there is none.</summary>
    public static GameSettings Load(string path, ILog log)
    {
        var s = new GameSettings { Path = path };
        if (!File.Exists(path))
        {
            s.Save(log);
            return s;
        }

        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Line($"[settings] cannot read {path} ({e.Message}); using the defaults");
            return s;
        }

        if (root is not JsonObject o)
        {
            log.Line($"[settings] {path} must hold an object; using the defaults");
            return s;
        }

        s.quality = Int(o, "quality", s.quality, -1, QualitySettings.levels.Count - 1, path, log);
        s.fieldOfView = Float(o, "fieldOfView", s.fieldOfView, MinFieldOfView, MaxFieldOfView, path, log);
        s.mouseSensitivity = Float(o, "mouseSensitivity", s.mouseSensitivity, MinSensitivity, MaxSensitivity, path, log);
        s.invertMouse = Bool(o, "invertMouse", s.invertMouse, path, log);
        s.masterVolume = Float(o, "masterVolume", s.masterVolume, 0f, 1f, path, log);
        s.effectsVolume = Float(o, "effectsVolume", s.effectsVolume, 0f, 1f, path, log);
        s.vsync = Bool(o, "vsync", s.vsync, path, log);
        s.fullscreen = Bool(o, "fullscreen", s.fullscreen, path, log);
        return s;
    }

    public JsonObject ToJson() => new()
    {
        ["quality"] = quality,
        ["fieldOfView"] = fieldOfView,
        ["mouseSensitivity"] = mouseSensitivity,
        ["invertMouse"] = invertMouse,
        ["masterVolume"] = masterVolume,
        ["effectsVolume"] = effectsVolume,
        ["vsync"] = vsync,
        ["fullscreen"] = fullscreen,
    };

    /// <summary>Writes the file (when there is one); a failure is logged, not thrown.</summary>
    public bool Save(ILog log)
    {
        if (Path is null)
        {
            return false;
        }

        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // Whole or not at all: a crash while writing leaves the old file.
            var temp = Path + ".tmp";
            File.WriteAllText(temp, ToJson().ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"[settings] cannot write {Path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Marks a change: applies it to the running world and writes the file.</summary>
    public void Changed(World world)
    {
        Version++;
        Apply(world);
        Save(world.Log);
    }

    /// <summary>Puts the settings that live in the world into effect: quality, sound, the player's field of view.</summary>
    public void Apply(World world)
    {
        if (quality >= 0 && quality < QualitySettings.levels.Count)
        {
            var q = QualitySettings.For(world);
            if (q.level != quality)
            {
                q.SetQualityLevel(quality);
            }
        }

        AudioService.For(world).Mixer.MasterVolume = Math.Clamp(masterVolume, 0f, 1f) * Math.Clamp(effectsVolume, 0f, 1f);
        foreach (var fps in world.FindAll<FPSController>())
        {
            ApplyFieldOfView(fps);
        }
    }

    /// <summary>The player's normal field of view (zooms ease away from it and back).</summary>
    public void ApplyFieldOfView(FPSController fps)
    {
        ArgumentNullException.ThrowIfNull(fps);
        fps.fovTemp = Math.Clamp(fieldOfView, MinFieldOfView, MaxFieldOfView);
    }

    /// <summary>Look speed per axis unit the controller should use: the scale, times the setting, inverted when asked.</summary>
    public System.Numerics.Vector2 LookMultiplier =>
        new(LookScale * mouseSensitivity, LookScale * mouseSensitivity * (invertMouse ? -1f : 1f));

    private static int Int(JsonObject o, string key, int fallback, int min, int max, string path, ILog log)
    {
        if (!o.TryGetPropertyValue(key, out var n) || n is null)
        {
            return fallback;
        }

        if (n is JsonValue v && v.TryGetValue(out int i) && i >= min && i <= max)
        {
            return i;
        }

        log.Line(string.Create(CultureInfo.InvariantCulture, $"[settings] {path}: \"{key}\" must be a whole number from {min} to {max}; using {fallback}"));
        return fallback;
    }

    private static float Float(JsonObject o, string key, float fallback, float min, float max, string path, ILog log)
    {
        if (!o.TryGetPropertyValue(key, out var n) || n is null)
        {
            return fallback;
        }

        if (n is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) && d >= min && d <= max)
        {
            return (float)d;
        }

        log.Line(string.Create(CultureInfo.InvariantCulture, $"[settings] {path}: \"{key}\" must be a number from {min} to {max}; using {fallback}"));
        return fallback;
    }

    private static bool Bool(JsonObject o, string key, bool fallback, string path, ILog log)
    {
        if (!o.TryGetPropertyValue(key, out var n) || n is null)
        {
            return fallback;
        }

        if (n is JsonValue v && v.TryGetValue(out bool b))
        {
            return b;
        }

        log.Line($"[settings] {path}: \"{key}\" must be true or false; using {fallback}");
        return fallback;
    }

    internal sealed class Holder
    {
        public GameSettings Settings = new();
    }
}
