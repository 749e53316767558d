using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>
/// Something the player can interact with by looking at it: the interaction ray sends "GetInfo" each frame
/// it is looked at (the label shows until the next physics step clears it) and "Pickup" with the character
/// on activation; the character is remembered while it stays within <see cref="DistanceLimit"/>.
/// </summary>
public class ObjectTrigger : Component
{
    public string ActiveText = "Interactive";

    [DataField]
    public bool ShowInfo;

    public float DistanceLimit = 2f;
    public Vector3 Offset;

    /// <summary>The character that activated this last (a character component), or none.</summary>
    [NotData]
    public Component? characterTemp;

    public virtual void OnStay()
    {
    }

    public virtual void OnExit()
    {
        characterTemp = null;
        ShowInfo = false;
    }

    public virtual void GetInfo() => ShowInfo = true;

    public virtual void Pickup(Component? character) => characterTemp = character;

    public void UpdateFunction()
    {
        if (!characterTemp.Exists())
        {
            characterTemp = null;
            return;
        }

        var d = Vector3.Distance(Transform.Position, characterTemp.Transform.Position + Offset);
        if (d > DistanceLimit)
        {
            OnExit();
        }
        else
        {
            OnStay();
        }
    }

    protected override void OnStep() => UpdateFunction();

    protected override void OnPhysicsStep() => ShowInfo = false;

    protected override void OnInterface()
    {
        if (!ShowInfo || Camera.Main(World) is not { } camera)
        {
            return;
        }

        var p = camera.WorldToScreenPoint(Transform.Position + Offset);
        var style = Gui.skin.label;
        // Later labels of the skin keep the centring, as the look-at labels of other objects expect.
        style.alignment = GuiAlignment.MiddleCenter;
        Gui.Label(new Rect(p.X, Input.ScreenHeight - p.Y, 200f, 60f), ActiveText, style);
    }
}
