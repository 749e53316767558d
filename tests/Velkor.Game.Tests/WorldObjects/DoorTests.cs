/*
 * Tests the door's rules for toggling, keys, cooldown and timed closing through DoorFrame and the
 * DoorOpener handle that drives it. The constructor builds one animated door per test and runs the
 * clock past the first cooldown, so the first action in a test is accepted. Simulated time passes
 * only in Wait, which makes the order of actions and waits the real content of each test.
 */
using Velkor.Engine.Animation;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.WorldObjects;

public sealed class DoorTests : IDisposable
{
    private readonly Engine.Scene.World _world = new();
    private readonly DoorFrame _door;
    private readonly DoorOpener _handle;

    public DoorTests()
    {
        var door = _world.CreateObject("Door");
        _world.CreateObject(DoorAnimation.Hinge, door.Transform);
        door.AddComponent<Animator>().controller = DoorAnimation.Create();
        _door = door.AddComponent<DoorFrame>();
        _handle = _world.CreateObject("Handle", door.Transform).AddComponent<DoorOpener>();
        _handle.Door = _door;
        // Start, then move the clock well past the first cooldown.
        Wait(1f);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Steps in frames of 0.05 s, rounding a part frame up. The small tolerance stops float error
    /// in the running sum from adding a frame, so Wait(0.2f) gives four.
    /// </summary>
    private void Wait(float seconds)
    {
        const float frame = 0.05f;
        for (var t = 0f; t < seconds - 1e-4f; t += frame)
        {
            _world.StepFrames(1, frame);
        }
    }

    [Fact]
    public void Two_activations_within_the_cooldown_toggle_once()
    {
        // The presses come at 0, 0.2 and 0.7 s. The second falls within the cooldown and is
        // ignored; the third is accepted and closes the door.
        _handle.Pickup(null);
        Wait(0.2f);
        _handle.Pickup(null);
        Assert.True(_door.IsOpen);
        Wait(0.5f);
        _handle.Pickup(null);
        Assert.False(_door.IsOpen);
    }

    /// <summary>
    /// An empty door key opens to an empty key. Otherwise the match is exact, including case.
    /// </summary>
    [Theory]
    [InlineData("", "", true)]
    [InlineData("red", "red", true)]
    [InlineData("red", "Red", false)]
    [InlineData("red", "", false)]
    public void Access_needs_the_exact_key(string doorKey, string given, bool opens)
    {
        _door.DoorKey = doorKey;
        _door.AccessDoor(given);
        Assert.Equal(opens, _door.IsOpen);
    }

    [Fact]
    public void The_handle_always_holds_the_key()
    {
        _door.DoorKey = "cellar";
        _handle.Pickup(null);
        Assert.True(_door.IsOpen);
    }

    [Fact]
    public void Ai_opening_lasts_the_delay_and_a_second_request_extends_but_never_shortens_it()
    {
        _handle.PickupByAI(null);
        Assert.True(_door.IsOpen);
        var first = _door.autoCloseTime;
        Wait(1f);
        // A delay of 0.5 s from now would end before the first request does, so the closing time
        // must stay put. The 3 s delay ends later and replaces it.
        _handle.AIAutoCloseDelay = 0.5f;
        _handle.PickupByAI(null);
        Assert.Equal(first, _door.autoCloseTime);
        _handle.AIAutoCloseDelay = 3f;
        _handle.PickupByAI(null);
        Assert.True(_door.autoCloseTime > first);
        // The last request holds the door for 3 s, so it is still open at 2.9 s and closed at 3.2
        // s.
        Wait(2.9f);
        Assert.True(_door.IsOpen);
        Wait(0.3f);
        Assert.False(_door.IsOpen);
    }

    [Fact]
    public void A_hand_opened_door_closes_by_itself_after_an_ai_request()
    {
        _handle.Pickup(null);
        Wait(1f);
        _handle.PickupByAI(null);
        Wait(3.1f);
        Assert.False(_door.IsOpen);
    }

    [Fact]
    public void A_closing_time_within_the_cooldown_waits_for_the_cooldown()
    {
        // The requested 0.1 s is shorter than the cooldown. The door is therefore still open at
        // 0.3 s, and has closed by 0.6 s once the cooldown has passed.
        _door.OpenTemporarily(0.1f);
        var opened = _door.timeTemp;
        Wait(0.3f);
        Assert.True(_door.IsOpen);
        Wait(0.3f);
        Assert.False(_door.IsOpen);
        // The closing stamps timeTemp anew, so the difference between the two stamps shows that a
        // full cooldown lay between opening and closing.
        Assert.True(_door.timeTemp > opened + _door.Cooldown);
    }

    [Fact]
    public void A_closed_door_in_its_cooldown_stays_closed_but_keeps_the_closing_time()
    {
        _handle.Pickup(null);
        Wait(0.6f);
        _handle.Pickup(null);
        // The hand has just closed the door, so this request arrives inside the cooldown: it can't
        // open the door, but its closing time is still recorded.
        _door.OpenTemporarily(2f);
        Assert.False(_door.IsOpen);
        Assert.True(_door.autoCloseTime > 0f);
    }

    /// <summary>
    /// The door starts closed, so the rows for 2 and -1 expect it to be closed still.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void DoorUpdate_sets_the_state_and_ignores_other_values(int state, bool open)
    {
        _door.doorUpdate(state);
        Assert.Equal(open, _door.IsOpen);
    }

    [Fact]
    public void The_animator_follows_the_state_and_swings_the_hinge()
    {
        var animator = _door.GetComponent<Animator>()!;
        var hinge = _door.Transform.Find(DoorAnimation.Hinge)!;
        _handle.Pickup(null);
        // One and a half seconds leave time for the swing. The angle is taken without its sign, so
        // either direction passes.
        Wait(1.5f);
        Assert.True(animator.GetBool("IsOpen"));
        Assert.True(MathF.Abs(hinge.LocalEulerAngles.Y) > 45f, $"hinge at {hinge.LocalEulerAngles}");
    }

    [Fact]
    public void A_handle_without_a_door_only_remembers_the_character()
    {
        _handle.Door = null;
        // Any component will do as the character here; the handle only has to hand back the same
        // reference.
        var who = _world.CreateObject("Player").AddComponent<Engine.Audio.AudioListener>();
        _handle.Pickup(who);
        _handle.PickupByAI(who);
        Assert.Same(who, _handle.characterTemp);
    }
}
