using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Weapons.ViewModels;

/// <summary>How a held thing moves in the hand, as clips on its "Model" pivot.</summary>
public enum ViewModelAction
{
    /// <summary>A gun: kicks on "shoot", dips and tilts on "reloading" (the clip calls ReloadComplete).</summary>
    Gun,

    /// <summary>A melee weapon: swings on "shoot"; the blow lands mid-swing (OnAction).</summary>
    Swing,

    /// <summary>A thrown thing: wound back and thrown on "shoot" (OnAction as the arm comes over).</summary>
    Throw,

    /// <summary>A consumable: raised to the mouth or the wound on "shoot" (OnAction when it gets there).</summary>
    Use,
}

/// <summary>
/// The held model's animation controllers and clips: equip (raised into view), idle (breathing sway), and the
/// action of its kind. The timings that differ per weapon (reload length, swing speed) are part of the key, so
/// every weapon gets clips that match its numbers, shared through the world's assets.
/// </summary>
public static class ViewModelAnimations
{
    public const string Pivot = "Model";

    /// <summary>The controller for an action at a given length, made once per world.</summary>
    public static AnimatorController Controller(AssetRegistry assets, ViewModelAction action, float actionLength, float reloadLength, bool actionEvent)
    {
        var length = MathF.Max(0.05f, actionLength);
        var reloadTime = MathF.Max(0.1f, reloadLength);
        var key = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"view/{action}/{length:0.###}/{reloadTime:0.###}/{(actionEvent ? 1 : 0)}");
        if (assets.Get<AnimatorController>(key) is { } cached)
        {
            return cached;
        }

        var c = new AnimatorController(key).AddTrigger("shoot").AddTrigger("reloading").AddInt("shoot_type");
        var layer = c.AddLayer("Hand");
        var equip = layer.AddState("Equip", Equip());
        var idle = layer.AddState("Idle", Idle());
        equip.AddTransition(idle).AfterExitTime(1f).Blend(0.05f);
        var act = layer.AddState("Action", Action(action, length, actionEvent));
        layer.AddAnyStateTransition(act).WhenTriggered("shoot").AllowSelf().Blend(0.02f);
        act.AddTransition(idle).AfterExitTime(1f).Blend(0.08f);
        if (action == ViewModelAction.Gun)
        {
            var reload = layer.AddState("Reload", Reload(reloadTime));
            layer.AddAnyStateTransition(reload).WhenTriggered("reloading").AllowSelf().Blend(0.05f);
            reload.AddTransition(idle).AfterExitTime(1f).Blend(0.1f);
        }

        assets.Add(key, c);
        return c;
    }

    private static AnimationClip Equip()
    {
        var clip = new AnimationClip("Equip", 0.35f);
        Key(clip, 0f, new(0, -0.22f, -0.05f), new(45, 0, 10));
        Key(clip, 0.22f, new(0, 0.01f, 0), new(-4, 0, 0));
        Key(clip, 0.35f, Vector3.Zero, Vector3.Zero);
        return clip;
    }

    private static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", 3.2f, loop: true);
        Key(clip, 0f, Vector3.Zero, Vector3.Zero);
        Key(clip, 0.8f, new(0.002f, 0.004f, 0), new(-0.6f, 0.3f, 0.4f));
        Key(clip, 1.6f, new(0, 0.001f, 0), new(-0.2f, 0, 0));
        Key(clip, 2.4f, new(-0.002f, 0.004f, 0), new(-0.6f, -0.3f, -0.4f));
        Key(clip, 3.2f, Vector3.Zero, Vector3.Zero);
        return clip;
    }

    private static AnimationClip Action(ViewModelAction action, float length, bool withEvent)
    {
        var clip = new AnimationClip(action.ToString(), length);
        switch (action)
        {
            case ViewModelAction.Gun:
                // The kick: straight back and muzzle up at once, then settling over the shot interval.
                Key(clip, 0f, Vector3.Zero, Vector3.Zero);
                Key(clip, length * 0.18f, new(0, 0.008f, -0.045f), new(-7, 0, 1.5f));
                Key(clip, length, Vector3.Zero, Vector3.Zero);
                break;
            case ViewModelAction.Swing:
                Key(clip, 0f, Vector3.Zero, Vector3.Zero);
                Key(clip, length * 0.3f, new(0.06f, 0.1f, -0.04f), new(-40, 30, 25));
                Key(clip, length * 0.5f, new(-0.12f, -0.06f, 0.12f), new(50, -45, -20));
                Key(clip, length, Vector3.Zero, Vector3.Zero);
                if (withEvent)
                {
                    clip.AddEvent(length * 0.45f, "OnAction");
                }

                break;
            case ViewModelAction.Throw:
                Key(clip, 0f, Vector3.Zero, Vector3.Zero);
                Key(clip, length * 0.35f, new(0.04f, 0.12f, -0.14f), new(-55, 10, 0));
                Key(clip, length * 0.55f, new(-0.02f, 0.02f, 0.2f), new(40, -10, 0));
                Key(clip, length * 0.7f, new(0, -0.3f, 0.05f), new(60, 0, 0));
                Key(clip, length, Vector3.Zero, Vector3.Zero);
                if (withEvent)
                {
                    clip.AddEvent(length * 0.5f, "OnAction");
                }

                break;
            case ViewModelAction.Use:
                Key(clip, 0f, Vector3.Zero, Vector3.Zero);
                Key(clip, length * 0.4f, new(-0.12f, 0.1f, -0.1f), new(-50, 20, 0));
                Key(clip, length * 0.7f, new(-0.12f, 0.1f, -0.1f), new(-55, 20, 4));
                Key(clip, length, Vector3.Zero, Vector3.Zero);
                if (withEvent)
                {
                    clip.AddEvent(length * 0.55f, "OnAction");
                }

                break;
        }

        return clip;
    }

    /// <summary>Down, tilted to show the magazine well, the hand's work, and back up; the rounds go in near the end.</summary>
    private static AnimationClip Reload(float length)
    {
        var clip = new AnimationClip("Reload", length);
        Key(clip, 0f, Vector3.Zero, Vector3.Zero);
        Key(clip, length * 0.2f, new(-0.03f, -0.09f, 0.02f), new(18, 10, 38));
        Key(clip, length * 0.5f, new(-0.03f, -0.11f, 0.02f), new(22, 12, 42));
        Key(clip, length * 0.62f, new(-0.03f, -0.08f, 0.03f), new(12, 8, 34));
        Key(clip, length * 0.85f, new(0, -0.02f, 0), new(2, 2, 6));
        Key(clip, length, Vector3.Zero, Vector3.Zero);
        clip.AddEvent(length * 0.86f, "ReloadComplete");
        return clip;
    }

    private static void Key(AnimationClip clip, float t, Vector3 position, Vector3 degrees)
    {
        var bone = clip.Bone(Pivot);
        bone.Position(t, position);
        bone.Rotation(t, MathX.Euler(degrees.X, degrees.Y, degrees.Z));
    }
}
