using Velkor.Engine.Animation;
using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>
/// A door's state. Hand toggles (<see cref="AccessDoor"/>) leave it as set; temporary openings (AI walking in)
/// close it by themselves after a delay. Changes closer than <see cref="Cooldown"/> are dropped, and the
/// animator's "IsOpen" follows the state every frame.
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

        animator?.SetBool("IsOpen", IsOpen);
    }
}
