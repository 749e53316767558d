/*
 * Each step looks up the held equipment, the owning character, the main camera and the item, and
 * hides the ghost if one is missing. Otherwise Placer.Aim judges the spot along the camera's view,
 * and its answer drives the ghost's pose and tint as well as whether a fire press places anything.
 * The ghost is created on first need, then only switched on and off until this component is
 * destroyed.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Items.Equipment;
using Velkor.Game.Items.Loot;

namespace Velkor.Game.Items.Placing;

/// <summary>
/// The plain placing tool on a building item's held model: while the local player holds it, a tinted copy of
/// the piece shows where it would stand (green where it fits, red where it does not), and the fire button
/// places it there.
/// </summary>
public sealed class PlacingPreview : Component
{
    public string ItemKey = string.Empty;

    [NotData]
    public SceneObject? Ghost;

    [NotData]
    public bool CanPlace;

    [NotData]
    public string Problem = string.Empty;

    private static readonly Color Fits = new(0.45f, 1f, 0.45f);
    private static readonly Color DoesNotFit = new(1f, 0.35f, 0.3f);
    /// <summary>
    /// Fire state at the last step that reached the end of OnStep.
    /// </summary>
    private bool _wasFiring;

    protected override void OnStep()
    {
        var held = GetComponent<FPSItemEquipment>();
        var character = GetComponentInParent<CharacterSystem>();
        if (SceneObject.IsTemplate || held is null || character is null || !character.IsMine || !SceneObject.ActiveInHierarchy || Camera.Main(World) is not { } cam)
        {
            Hide();
            return;
        }

        var entry = Catalogue.ItemCatalogue.ByKey(ItemKey);
        if (entry is null || Velkor.itemManager?.GetItemDataByName(entry.Name) is not { } item)
        {
            Hide();
            return;
        }

        var yaw = MathX.ToEuler(character.Transform.Rotation).Y;
        CanPlace = Placer.Aim(World, cam.Transform.Position, cam.Transform.Forward, Placer.KeysOf(entry), yaw, character.SceneObject, out var at, out var rotation, out Problem);
        // A refused spot shows the ghost three units ahead of the camera instead of at the aimed
        // point.
        Show(at, rotation, CanPlace, cam.Transform.Position + (cam.Transform.Forward * 3f));

        var firing = held.OnFire1;
        // Only the change from released to pressed places, so holding fire gives one piece, and a
        // press begun on a red spot does not place once it turns green.
        if (firing && !_wasFiring && CanPlace)
        {
            Log.Line(Placer.PlaceFrom(character, item, cam.Transform.Position, cam.Transform.Forward));
        }

        _wasFiring = firing;
    }

    private void Show(Vector3 at, Quaternion rotation, bool fits, Vector3 fallback)
    {
        if (!Ghost.Exists())
        {
            Ghost = World.CreateObject("Placing preview");
            // Without a built template that has a renderer, the ghost stays an empty object and
            // nothing is drawn.
            if (World.Templates.Get(LootTemplates.BuiltName(ItemKey)) is { } built && built.GetComponent<MeshRenderer>() is { } r)
            {
                var g = Ghost.AddComponent<MeshRenderer>();
                g.mesh = r.mesh;
            }
        }

        Ghost.Transform.Position = fits ? at : fallback;
        Ghost.Transform.Rotation = rotation;
        if (Ghost.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.color = fits ? Fits : DoesNotFit;
        }

        Ghost.SetActive(true);
    }

    private void Hide()
    {
        if (Ghost.Exists())
        {
            Ghost.SetActive(false);
        }
    }

    protected override void OnDisable() => Hide();

    protected override void OnDestroyed()
    {
        if (Ghost.Exists())
        {
            // The ghost is created in the world without a parent here, so it is destroyed
            // explicitly.
            World.Destroy(Ghost);
        }
    }
}
