using Velkor.Engine.Rendering;

namespace Velkor.Game.UI.Menus;

/// <summary>One level the menus offer: its shown name, a line about it, the level it loads and its picture.</summary>
[Serializable]
public sealed class LevelPreset
{
    public string LevelName = string.Empty;

    public string Detail = string.Empty;

    public string SceneName = string.Empty;

    public Texture? Icon;
}
