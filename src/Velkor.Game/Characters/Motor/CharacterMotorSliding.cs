
namespace Velkor.Game.Characters.Motor;

/// <summary>How a motor slides down ground steeper than the controller's slope limit.</summary>
[Serializable]
public sealed class CharacterMotorSliding
{
    public bool enabled = true;

    /// <summary>Units per second down the slope.</summary>
    public float slidingSpeed = 15f;

    /// <summary>How much input across the slope steers the slide.</summary>
    public float sidewaysControl = 1f;

    /// <summary>How much input along the slope speeds or slows the slide.</summary>
    public float speedControl = 0.4f;
}
