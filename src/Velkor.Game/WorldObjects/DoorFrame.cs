using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>
/// A door's state. Hand toggles (<see cref="AccessDoor"/>) leave it as set; temporary openings (AI walking in)
/// close it by themselves after a delay. Changes closer than <see cref="Cooldown"/> are dropped, and the
/// animator's "IsOpen" follows the state every frame. The leaf swings away from whoever opens it: "SwingBack"
/// tells the animator which side, and <see cref="SwingSeconds"/> is how long the swing takes.
/// </summary>
public sealed class DoorFrame : Component
{
    public Animator? animator;
    public bool IsOpen;

    [DataField]
    public float timeTemp;

    [DataField]
    public float autoCloseTime = -1f;

    public float Cooldown = 0.5f;
    public string DoorKey = string.Empty;
    public float AIAutoCloseDelay = 3f;

    /// <summary>The leaf turns the negative way about y when set, the positive way otherwise; chosen while the door is closed.</summary>
    public bool SwingBack;

    /// <summary>Seconds the leaf takes to swing open (the door animation's blend).</summary>
    public float SwingSeconds = 0.6f;

    private bool CooldownPassed => Time.Now > timeTemp + Cooldown;

    public void AccessDoor(string? key)
    {
        if (!string.Equals(key, DoorKey, StringComparison.Ordinal) || !CooldownPassed)
        {
            return;
        }

        IsOpen = !IsOpen;
        timeTemp = Time.Now;
        autoCloseTime = -1f;
    }

    public void accessDoor(string? key) => AccessDoor(key);

    /// <summary>
    /// While the door is closed, chooses the way the leaf at <paramref name="leaf"/> swings so that it opens away
    /// from <paramref name="opener"/>, never into whoever opens it. An open door keeps its side until it has closed.
    /// </summary>
    public void SwingAwayFrom(Vector3 opener, Vector3 leaf)
    {
        if (IsOpen)
        {
            return;
        }

        var toLocal = Quaternion.Inverse(Transform.Rotation);
        var from = Vector3.Transform(opener - Transform.Position, toLocal);
        var hung = Vector3.Transform(leaf - Transform.Position, toLocal);

        // The opening turn (positive about y) carries a leaf hung toward +x to the door's -z side, one hung
        // toward -x to its +z side; "SwingBack" turns the other way.
        SwingBack = (hung.X >= 0f) != (from.Z >= 0f);
    }

    /// <summary>Whether the leaf is still on its way open: a character going through waits for it.</summary>
    public bool IsSwingingOpen => IsOpen && Time.Now < timeTemp + SwingSeconds;

    public void Access(Component? character) => AccessDoor(DoorKey);

    public void OpenTemporarily(float duration)
    {
        if (!IsOpen && CooldownPassed)
        {
            IsOpen = true;
            timeTemp = Time.Now;
        }

        if (duration > 0f)
        {
            autoCloseTime = MathF.Max(autoCloseTime, Time.Now + duration);
        }
    }

    public void OpenForAI() => OpenTemporarily(AIAutoCloseDelay);

    public void doorUpdate(int doorstate)
    {
        if (doorstate is 0 or 1)
        {
            IsOpen = doorstate == 1;
        }
    }

    protected override void OnEnable() => World.Global<DoorRegistry>().Frames.Add(this);

    protected override void OnDisable() => World.Global<DoorRegistry>().Frames.Remove(this);

    protected override void OnStart() => animator ??= GetComponent<Animator>();

    protected override void OnStep()
    {
        if (IsOpen && autoCloseTime > 0f && Time.Now >= autoCloseTime && CooldownPassed)
        {
            IsOpen = false;
            timeTemp = Time.Now;
            autoCloseTime = -1f;
        }

        animator?.SetBool("SwingBack", SwingBack);
        animator?.SetBool("IsOpen", IsOpen);
    }
}
