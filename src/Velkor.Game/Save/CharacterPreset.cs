using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Save;

/// <summary>A character a player can play: the template spawned for it, and what the lists show.</summary>
[Serializable]
public sealed class CharacterPreset
{
    /// <summary>The character template (its root carries a character component).</summary>
    public SceneObject? CharacterPrefab;

    public Texture? Icon;

    public string Name = string.Empty;

    public string Description = string.Empty;
}
