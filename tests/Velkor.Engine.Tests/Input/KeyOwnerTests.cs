/*
 * Checks who may read a key when several parts of a program want it. Claim gives one key to an
 * owner, the latest claim winning, and CaptureKeyboard takes the remaining keys for a frame; both
 * take effect at the next Step, as does ReleaseAll. Reads that name an owner are answered for that
 * owner, and reads without one stand for the game itself.
 */
using Velkor.Engine.Input;

namespace Velkor.Engine.Tests.Input;

public sealed class KeyOwnerTests
{
    /// <summary>
    /// Any object can be an owner; these two differ only by reference.
    /// </summary>
    private readonly object _pauseMenu = new();
    private readonly object _chat = new();

    [Fact]
    public void A_claimed_key_reads_only_for_its_last_claimant_from_the_next_frame()
    {
        var f = new InputFixture();
        f.State.Claim(KeyCode.Escape, _pauseMenu);
        f.State.Claim(KeyCode.Escape, _chat);
        f.Source.Tap(KeyCode.Escape);
        f.Step();

        Assert.Same(_chat, f.State.OwnerOf(KeyCode.Escape));
        Assert.True(f.State.GetKeyDown(KeyCode.Escape, _chat));
        Assert.False(f.State.GetKeyDown(KeyCode.Escape, _pauseMenu));
        // A read without an owner is refused too, while RawKeyDown below ignores ownership.
        Assert.False(f.State.GetKeyDown(KeyCode.Escape));
        Assert.True(f.State.RawKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void A_release_hands_the_key_back_only_at_the_next_frame()
    {
        var f = new InputFixture();
        f.State.Claim(KeyCode.Escape, _pauseMenu);
        f.State.Claim(KeyCode.Escape, _chat);
        // Puts the claims in force before the key is tapped.
        f.Step();
        f.Source.Tap(KeyCode.Escape);
        f.Step();

        // The chat closes on this press and lets go: the same press must not open the pause menu too.
        Assert.True(f.State.GetKeyDown(KeyCode.Escape, _chat));
        f.State.ReleaseAll(_chat);
        Assert.False(f.State.GetKeyDown(KeyCode.Escape, _pauseMenu));

        // The pause menu never claims again: its earlier claim was kept beneath the chat's and
        // comes back into force.
        f.Source.Tap(KeyCode.Escape);
        f.Step();
        Assert.True(f.State.GetKeyDown(KeyCode.Escape, _pauseMenu));
        Assert.False(f.State.GetKeyDown(KeyCode.Escape, _chat));
    }

    [Fact]
    public void While_someone_has_the_keyboard_the_game_reads_no_keys_or_key_buttons_but_owners_keep_theirs()
    {
        var f = new InputFixture();
        var field = new object();
        // A claim on a single key outranks the keyboard capture, so Return goes to the chat and
        // not to the field.
        f.State.Claim(KeyCode.Return, _chat);
        f.State.CaptureKeyboard(field);
        f.Source.KeyDown(KeyCode.Space);
        f.Source.KeyDown(KeyCode.W);
        f.Source.Tap(KeyCode.Return);
        f.Step();

        Assert.Same(field, f.State.KeyboardOwner);
        Assert.False(f.State.GetKey(KeyCode.Space));
        // Jump is bound to Space and Vertical to W, so the capture must also reach buttons and
        // axes that read keys.
        Assert.False(f.State.GetButton("Jump"));
        Assert.Equal(0f, f.State.GetAxisRaw("Vertical"));
        Assert.True(f.State.GetKey(KeyCode.Space, field));
        Assert.True(f.State.GetKeyDown(KeyCode.Return, _chat));
        Assert.False(f.State.GetKeyDown(KeyCode.Return, field));

        // Asked for every frame it is wanted: the next frame without an ask gives the keyboard back.
        f.Step();
        Assert.Null(f.State.KeyboardOwner);
        // Space was never released, so it reads as held again without a new press.
        Assert.True(f.State.GetKey(KeyCode.Space));
        Assert.True(f.State.GetButton("Jump"));
    }

    [Fact]
    public void Mouse_buttons_are_not_taken_by_a_keyboard_owner()
    {
        var f = new InputFixture();
        f.State.CaptureKeyboard(new object());
        f.Source.MouseDown(MouseButtons.Left);
        f.Step();
        // Fire1 is bound to the left mouse button, so a focused text field does not block it.
        Assert.True(f.State.GetButton("Fire1"));
    }
}
