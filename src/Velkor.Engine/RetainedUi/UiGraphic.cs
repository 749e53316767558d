using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// Something an element shows: text or a picture. A disabled graphic, or one on an inactive object, is not
/// drawn and the pointer does not see it. With <see cref="raycastTarget"/> set the pointer stops at it (even
/// when fully transparent), and its events go to it and up through its ancestors.
/// </summary>
public abstract class UiGraphic : Component
{
    public Color color = Color.white;

    public bool raycastTarget = true;

    // A button's state colour, valid for the layout frame that set it.
    private Color _stateTint = Color.white;
    private int _stateTintFrame = -1;

    /// <summary>The element's rectangle.</summary>
    public UiRect Rect => UiRect.Ensure(SceneObject);

    internal void SetStateTint(Color tint, int frame)
    {
        _stateTint = tint;
        _stateTintFrame = frame;
    }

    internal Color StateTint(int frame) => _stateTintFrame == frame ? _stateTint : Color.white;

    /// <summary>Records the graphic; <paramref name="tint"/> already holds state colour and group opacity.</summary>
    internal abstract void Paint(UiPainter painter, Rect screen, Color tint, float scale);

    protected override void OnCreate() => UiRect.Ensure(SceneObject);
}
