using Velkor.Engine.Scene;

namespace Velkor.Engine.Input;

/// <summary>
/// One owner per key. A component that needs a key for itself while it is open (the chat's Return, the pause
/// menu's Escape) claims it; the last live claim owns the key, and plain reads of a claimed key see it released,
/// so two screens never both act on one press. A focused text field or console takes the whole keyboard for the
/// next frame: plain key reads, and the named buttons and axes made of keys, then read as released, while the
/// owners of claimed keys still read theirs. Claims and releases take effect at the start of the next frame,
/// so within one frame a key has one owner whatever order the components run in: a screen that closes on
/// Escape and releases it does not hand that same press to the screen below.
/// </summary>
public sealed partial class InputState
{
    private readonly List<(KeyCode Key, object Owner)> _claims = [];
    private readonly List<(KeyCode Key, object Owner, bool Claim)> _claimChanges = [];
    private object? _keyboardNext;

    /// <summary>Who has the whole keyboard this frame (a focused text field, a console, a key capture); null for the game.</summary>
    public object? KeyboardOwner { get; private set; }

    /// <summary>Claims <paramref name="key"/> for <paramref name="owner"/>, above every earlier claim. Claiming again moves it to the top.</summary>
    public void Claim(KeyCode key, object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _claimChanges.Add((key, owner, true));
    }

    public void Release(KeyCode key, object owner) => _claimChanges.Add((key, owner, false));

    /// <summary>Releases every key <paramref name="owner"/> holds or has asked for.</summary>
    public void ReleaseAll(object owner)
    {
        foreach (var (key, o) in _claims)
        {
            if (ReferenceEquals(o, owner))
            {
                _claimChanges.Add((key, owner, false));
            }
        }

        foreach (var (key, o, claim) in _claimChanges.ToArray())
        {
            if (claim && ReferenceEquals(o, owner))
            {
                _claimChanges.Add((key, owner, false));
            }
        }
    }

    /// <summary>The owner of the key: its last live claim; null when nobody has claimed it.</summary>
    public object? OwnerOf(KeyCode key)
    {
        for (var i = _claims.Count - 1; i >= 0; i--)
        {
            var (k, owner) = _claims[i];
            if (k == key && IsLive(owner))
            {
                return owner;
            }
        }

        return null;
    }

    /// <summary>Gives <paramref name="owner"/> the whole keyboard for the next frame; asked again every frame it is wanted.</summary>
    public void CaptureKeyboard(object owner) => _keyboardNext ??= owner;

    /// <summary>Held this frame, for the key's owner (or anyone while the key is unclaimed and the keyboard free).</summary>
    public bool GetKey(KeyCode key, object owner) => Readable(key, owner) && RawKey(key);

    public bool GetKeyDown(KeyCode key, object owner) => Readable(key, owner) && RawKeyDown(key);

    public bool GetKeyUp(KeyCode key, object owner) => Readable(key, owner) && RawKeyUp(key);

    private bool Readable(KeyCode key, object owner)
    {
        var claimed = OwnerOf(key);
        if (claimed is not null)
        {
            return ReferenceEquals(claimed, owner);
        }

        return KeyboardOwner is null || ReferenceEquals(KeyboardOwner, owner);
    }

    /// <summary>Plain reads (no owner): nothing while someone else has the key or the keyboard.</summary>
    private bool PlainReadable(KeyCode key) => KeyboardOwner is null && (_claims.Count == 0 || OwnerOf(key) is null);

    private void BeginOwnersFrame()
    {
        foreach (var (key, owner, claim) in _claimChanges)
        {
            _claims.RemoveAll(c => c.Key == key && ReferenceEquals(c.Owner, owner));
            if (claim)
            {
                _claims.Add((key, owner));
            }
        }

        _claimChanges.Clear();
        KeyboardOwner = _keyboardNext is not null && IsLive(_keyboardNext) ? _keyboardNext : null;
        _keyboardNext = null;
        _claims.RemoveAll(c => c.Owner is Component comp && !comp.Exists());
    }

    private static bool IsLive(object owner) => owner is not Component c || c.IsActiveAndEnabled;
}
