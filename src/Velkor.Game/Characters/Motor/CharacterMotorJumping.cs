using System.Numerics;

namespace Velkor.Game.Characters.Motor;

/// <summary>Jump settings and state of a motor.</summary>
[Serializable]
public sealed class CharacterMotorJumping
{
    public bool enabled = true;

    /// <summary>Height of a jump with the button let go at once.</summary>
    public float baseHeight = 1.6f;

    /// <summary>Extra height the held button adds.</summary>
    public float extraHeight = 1.6f;

    /// <summary>How far a jump leans from straight up towards the ground normal (clamped to 1).</summary>
    public float perpAmount = 2f;

    /// <summary>The same on ground too steep to walk.</summary>
    public float steepPerpAmount = 1.5f;

    public bool jumping;
    public bool holdingJumpButton;
    public float lastStartTime;
    public float lastButtonDownTime = -100f;
    public Vector3 jumpDir = Vector3.UnitY;
}
