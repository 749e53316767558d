using System.Numerics;
using Velkor.Engine.Rendering;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.Control;

namespace Velkor.Game.Tests.EndToEnd;

public sealed class FirstPersonViewTests
{
    /// <summary>The body's pieces (by bone) with a corner inside the local player's camera view.</summary>
    private static List<string> BodyInView(CharacterSystemView view)
    {
        var camera = view.Camera;
        var seen = new List<string>();
        foreach (var r in view.Body.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.mesh is null || r.SceneObject == camera.SceneObject)
            {
                continue;
            }

            foreach (var v in r.mesh.positions)
            {
                var s = camera.WorldToScreenPoint(Vector3.Transform(v, r.Transform.LocalToWorld));
                if (s.Z > camera.nearClipPlane && s.X >= 0 && s.X <= camera.pixelWidth && s.Y >= 0 && s.Y <= camera.pixelHeight)
                {
                    seen.Add(r.Name);
                    break;
                }
            }
        }

        return seen;
    }

    private sealed record CharacterSystemView(global::Velkor.Game.Characters.CharacterSystem Body, FPSController Look, Camera Camera);

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0, 15f)]
    [InlineData(0, 45f)]
    [InlineData(0, 60f)]
    [InlineData(1, 45f)]
    [InlineData(2, 60f)]
    [InlineData(3, 60f)]
    [InlineData(4, 45f)]
    public void Looking_down_the_player_sees_nothing_of_their_own_head_or_chest(int preset, float down)
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(10);
        if (preset != 0)
        {
            // Another preset's body for the same player takes the place of the first.
            Assert.True(Velkor.playerManager!.InstantiatePlayerObject("0", "", "", "", preset, "", 0));
            game.RunTo(12);
        }

        var body = Velkor.playerManager!.playingCharacter!;
        var look = body.GetComponent<FPSController>()!;
        look.rotationY = look.rotationYtemp = -down;
        game.RunTo(game.Frame + 4);

        var head = HumanoidRig.Find(body.SceneObject, HumanoidRig.Head)!;
        Assert.False(head.SceneObject.ActiveInHierarchy);
        var view = new CharacterSystemView(body, look, look.FPSCamera!);
        Assert.Equal(-MathF.Sin(down * MathF.PI / 180f), view.Camera.Transform.Forward.Y, 2);
        // Legs, feet and arms below the view are where they should be; the head, neck and chest never show.
        var seen = BodyInView(view);
        Assert.True(!seen.Any(n => n is HumanoidRig.Head or HumanoidRig.Neck or HumanoidRig.UpperSpine or HumanoidRig.Spine), "in view: " + string.Join(", ", seen));
    }

    [Theory]
    [InlineData("")]
    [InlineData("30 key_press G\n")]
    public void What_is_in_the_hand_empty_hands_too_is_drawn_as_a_view_model_in_front_of_the_eye(string script)
    {
        // The starter pistol, then the same body with the pistol dropped: the fists belong where the pistol was,
        // not at the eye, where they filled half the screen.
        using var game = new ScriptedGame(script, "--level", "sandbox");
        game.RunTo(60);
        var body = Velkor.playerManager!.playingCharacter!;
        var held = body.GetComponent<Game.Items.CharacterInventory>()!.FPSEquipment!;
        var eye = body.GetComponent<FPSController>()!.FPSCamera!.Transform;
        var parts = held.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled && r.mesh is not null).ToList();
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.Equal(RenderLayer.ViewModel, r.layer));
        Assert.All(parts, r => Assert.InRange(Vector3.Dot(r.Transform.Position - eye.Position, eye.Forward), 0.25f, 1f));
    }
}
